using Greenwood.Game.hunt;
using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>What the companions of the level 1 to 4 controller share: their start, which switches the
/// approach trigger off, and a close handler that starts play a second later.</summary>
internal static class CompanionStart
{
    /// <summary>The start routine: no approach cinematic in this hunt, the counter back at 0, the hunt controller found.</summary>
    public static PlayScreen Begin(Behaviour script, ref int counter)
    {
        Lvl_1Script.plyr2EnmyDids = Lvl_1Script.TriggerOff;
        counter = 0;
        return script.FindObjectOfType<PlayScreen>()!;
    }

    /// <summary>Hides the panels and asks for <paramref name="startCall"/> in 1 s. No click sound.</summary>
    public static void Close(Behaviour script, List<SceneObject> panels, string startCall)
    {
        MissionMoves.HideAll(panels);
        script.Invoke(startCall, 1f);
    }

    /// <summary>Starts play the first time only: joystick, heads-up display, clock. The music is left as it is.</summary>
    public static void StartPlayOnce(ref int counter, PlayScreen playScreen)
    {
        if (counter != 0) return;
        counter = 1;
        MissionMoves.SetJoystickVisible(playScreen, true);
        playScreen.onPlayScreen.SetActive(true);
        PlayScreen.flagTimer = 1;
    }
}
