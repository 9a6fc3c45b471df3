namespace Greenwood.Game.missions;

/// <summary>The message panels of a level 5 to 10 hunt, by their place in <see cref="Lvl_5Script.discL5"/>; the
/// farm and the hunt show some of them too.</summary>
public static class MissionPanels
{
    public const int LevelBanner = 0;
    /// <summary>The level's description, which doubles as the introduction.</summary>
    public const int Intro = 1;
    public const int Tip = 2;
    /// <summary>The three messages after the first kill that leaves the mission open.</summary>
    public const int GoodShot = 3;
    public const int NextHint = 4;
    public const int ClockHint = 5;
    /// <summary>The completion, which in the farm levels also reports each farm animal lost.</summary>
    public const int Complete = 6;
    public const int FarmAttack = 7;
    public const int StaySharp = 8;
    public const int FarmLost = 9;
    public const int Count = 10;
}
