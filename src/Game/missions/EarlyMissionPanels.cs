namespace Greenwood.Game.missions;

/// <summary>The message panels of a level 1 to 4 hunt, by their place in <see cref="Lvl_1Script.discL1"/>.</summary>
public static class EarlyMissionPanels
{
    /// <summary>The frame over the tip cards.</summary>
    public const int TipFrame = 0;
    /// <summary>The level's description, which doubles as the introduction.</summary>
    public const int Intro = 1;
    /// <summary>Level 1's three tips, in the order they show; in level 4 the first two are the messages after
    /// the first kill.</summary>
    public const int Tip1 = 2;
    public const int Tip2 = 3;
    public const int Tip3 = 4;
    /// <summary>The approach cinematic's caption, with its Continue button.</summary>
    public const int Caption = 5;
    public const int Cheer = 6;
    /// <summary>The cinematic's letterbox bars.</summary>
    public const int Letterbox = 7;
    public const int Count = 8;
}
