using Greenwood.Game.menu;
using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>The record of one hunt: arrows shot and hit, time bought and what was taken, written through to the
/// journal as it happens; at the clear it rates the hunt and keeps its time and stars.</summary>
public sealed class HuntTally : Behaviour
{
    private int _level;
    private float _clock;

    public int ArrowsShot { get; private set; }
    public int ArrowsHit { get; private set; }
    public float ExtraSeconds { get; private set; }

    /// <summary>Set once the hunt is cleared.</summary>
    public HuntRating? Rating { get; private set; }

    public override void Start()
    {
        _level = MenuScript.level_Selectr;
        _clock = PlayScreen.ClockSeconds(_level);
        Prefs.RecordHuntStart(_level);
    }

    /// <summary>The tally of the hunt running now, if one is.</summary>
    public static HuntTally? Of(Behaviour from) => from.FindObjectOfType<HuntTally>();

    public void Arrow(bool hit)
    {
        ArrowsShot++;
        if (hit) ArrowsHit++;
        Prefs.RecordArrow(hit);
    }

    public void Took(SceneObject animal, Weapon weapon, float metres)
    {
        if (animal.GetComponent<Trophy>() is { } trophy) Prefs.RecordTaken(trophy.kind, weapon, metres);
    }

    public void BoughtTime(float seconds) => ExtraSeconds += seconds;

    /// <summary>Rates the hunt and writes its clear to the journal, once however often the clear runs.</summary>
    public HuntRating Clear()
    {
        if (Rating is { } rated) return rated;
        var used = _clock + ExtraSeconds - PlayScreen.Timer;
        var rating = HuntStars.Rate(_clock, used, ArrowsShot, ArrowsHit);
        Rating = rating;
        Prefs.RecordClear(_level, (int)MathF.Ceiling(used), rating.Stars);
        return rating;
    }
}
