using Greenwood.Game.hunt;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;

namespace Greenwood.Tests.Game.missions;

/// <summary>Widget paths of the level panels and the way a player gets a hunt going through them.</summary>
public static class MissionPlay
{
    public static string DescriptionClose(int level) => $"Descriptions/Description{level}/Body/Close";
    public static string Messages(int level) => $"Missions/Mission{level}/Messages";
    public static string TipOk(int tip) => $"{Messages(1)}/Tip{tip}/OK";
    public static string CinematicClose => $"{Messages(1)}/CinematicCaption/Close";
    public static string NextTarget(int level) => $"{Messages(level)}/nxtTargetBtn";

    /// <summary>Closes the description (and in level 1 the three tips after it, each once it is up) by
    /// clicks or by Enter, and steps until the clock runs: the frame play starts.</summary>
    public static void StartPlay(this HeadlessHost host, int level, bool byEnter = false)
    {
        void Press(string path)
        {
            Assert.True(host.StepUntil(() => host.Find(path).ActiveInHierarchy, 200), $"{path} never came up");
            if (byEnter) host.PressKey(Key.Enter);
            else host.Click(path);
            host.Step();
        }

        Press(DescriptionClose(level));
        if (level == 1)
            for (var tip = 1; tip <= 3; tip++) Press(TipOk(tip));
        Assert.True(host.StepUntil(() => PlayScreen.flagTimer == 1, 200), "play never started");
    }
}
