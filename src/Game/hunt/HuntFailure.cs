namespace Greenwood.Game.hunt;

/// <summary>Why a hunt failed, as the fail panel tells it.</summary>
public enum HuntFailure
{
    TimeUp,
    Killed,
    FarmLost,
}

/// <summary>The fail panel's two lines for each cause: what happened, and what the player can do now.</summary>
public static class FailReport
{
    public static string Message(HuntFailure cause) => cause switch
    {
        HuntFailure.Killed => "You were killed. The wild won this round.",
        HuntFailure.FarmLost => "The raiders took the farm's last goat.",
        _ => "Time is up. The wild won this round.",
    };

    public static string Hint(HuntFailure cause) => cause switch
    {
        HuntFailure.Killed => "A fallen hunter cannot buy more time: try again.",
        _ => $"Buy {PlayScreen.ExtraTimeSeconds:0} more seconds and resume, or try again.",
    };
}
