using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Content.World;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The mission controllers of the ten levels on their levels' mission groups, with every close and
/// next-target control of their panels bound: `Lvl_1Script` (and its companion in levels 2 to 4) for levels 1
/// to 4, `Lvl_5Script` for 5 to 10.</summary>
internal static class ForestMissions
{
    /// <summary>What the controllers need from the rest of the scene.</summary>
    public sealed record Parts(HudLayout Hud, SceneObject MainCamera, SceneObject MovingCam, IReadOnlyList<SceneObject> CamReturnPoses,
        SceneObject HunterMarker, ForestWorld World);

    public static void Build(IReadOnlyList<LevelLayout> levels, Parts parts)
    {
        var level1 = levels[0];
        PlaceApproachCamera(parts.MovingCam, level1.EnemyPoint!);
        foreach (var level in levels)
        {
            level.NextTargetButton = NextTargetButton(level);
            level.FarmMarker = FarmMarker(level, parts.World);
            if (level.Number <= 4) BuildLevel1To4(level, level1, parts);
            else BuildLevel5To10(level, parts);
        }
    }

    /// <summary>The approach cinematic opens high over the glade's southern edge and sinks towards it.</summary>
    private static void PlaceApproachCamera(SceneObject movingCam, SceneObject enemyPoint)
    {
        var edge = enemyPoint.Transform;
        movingCam.Transform.Position = edge.Position - edge.Forward * 30 + new Vector3(0, 22, 0);
        movingCam.Transform.LookAt(edge.Position);
    }

    /// <summary>Where the level's raiders are headed: the goat farm by the track in level 9, the mountain farm in 10.</summary>
    private static SceneObject? FarmMarker(LevelLayout level, ForestWorld world)
    {
        if (level.FarmAnimals.Count == 0) return null;
        var marker = new SceneObject("FarmMarker", level.Content);
        marker.Transform.Position = level.Number == 10 ? world.Landmarks.PassFarm.Position : world.Landmarks.Farm.Position;
        return marker;
    }

    private static Button NextTargetButton(LevelLayout level)
    {
        var canvas = level.Components.Transform.Find("Messages")!.GameObject;
        var next = Button(canvas, "nxtTargetBtn", "Next target", BottomCenter, new Vector2(0, 120), new Vector2(300, 76), Style.Primary, Icons.ArrowRight);
        next.Shortcut = Key.Enter;
        next.HelpText = "hunt the next target";
        next.GameObject.SetActive(false);
        return next;
    }

    private static void BuildLevel1To4(LevelLayout level, LevelLayout level1, Parts parts)
    {
        var components = level.Components;
        var controller = components.AddComponent(new Lvl_1Script
        {
            movingCam = parts.MovingCam, mainCam = parts.MainCamera,
            // Only level 1 has an approach; the others measure the same points with the trigger off.
            enemy = level1.Enemy!, enemyPoint = level1.EnemyPoint!, player = parts.HunterMarker,
            nxtTargetBtnL1 = level.NextTargetButton.GameObject, atTargtCamHidnBtns = parts.Hud.InPlayButtons,
            discL1 = [.. level.Messages], move2TargetCamReplcer = [.. parts.CamReturnPoses],
            misionComPoint = [.. level.KillCamPoints], deadBodies = [.. level.DeadBodies],
        });
        level.MissionL1 = controller;
        var closes = new List<Button> { level.DescriptionClose };
        var closeCalls = new List<MethodBinding> { MethodBinding.To<Lvl_1Script>(components, nameof(Lvl_1Script.OnClickClosAllDisc)) };
        var nextCalls = new List<MethodBinding>();

        // Companions come after the controller, so their start switches the approach trigger off last.
        switch (level.Number)
        {
            case 1:
                // One panel is up at a time, so Enter can answer each as it did the description.
                int[] tips = [EarlyMissionPanels.Tip1, EarlyMissionPanels.Tip2, EarlyMissionPanels.Tip3];
                foreach (var i in tips) closes.Add(level.MessageButtons[i]);
                Bind(level.MessageButtons[EarlyMissionPanels.Caption], [MethodBinding.To<Lvl_1Script>(components, nameof(Lvl_1Script.OnclickCLOSEMovCam))]);
                foreach (var i in (int[])[.. tips, EarlyMissionPanels.Caption]) level.MessageButtons[i].Shortcut = Key.Enter;
                break;
            case 2:
                components.AddComponent(new Lvl_2Script { discL2 = [.. level.CompanionMessages] });
                closeCalls.Add(MethodBinding.To<Lvl_2Script>(components, nameof(Lvl_2Script.OnClickClosAllDiscL2)));
                closes.AddRange(TipButtons(level));
                break;
            case 3:
                components.AddComponent(new Lvl_3Script { discL3 = [.. level.CompanionMessages] });
                closeCalls.Add(MethodBinding.To<Lvl_3Script>(components, nameof(Lvl_3Script.OnClickClosAllDiscL3)));
                closes.AddRange(TipButtons(level));
                break;
            case 4:
                // Its pose is every hunter's; the controller's handler, bound after it, puts the camera on the chosen one's.
                components.AddComponent(new Lvl_4Script
                {
                    nxtTargetBtnL4 = level.NextTargetButton.GameObject, move2TargetCamReplcerL4 = parts.CamReturnPoses[0],
                    atTargtCamHidnBtnsL4 = parts.Hud.InPlayButtons, discL4 = [.. level.CompanionMessages],
                });
                closeCalls.Add(MethodBinding.To<Lvl_4Script>(components, nameof(Lvl_4Script.OnClickClosAllDiscL4)));
                nextCalls.Add(MethodBinding.To<Lvl_4Script>(components, nameof(Lvl_4Script.OnclckNextTargetL4)));
                break;
        }
        nextCalls.Add(MethodBinding.To<Lvl_1Script>(components, nameof(Lvl_1Script.OnclckNextTargetL5)));
        foreach (var close in closes) Bind(close, closeCalls);
        Bind(level.NextTargetButton, nextCalls);
    }

    private static void BuildLevel5To10(LevelLayout level, Parts parts)
    {
        var controller = level.MissionL5!;
        controller.nxtTargetBtnL5 = level.NextTargetButton.GameObject;
        controller.atTargtCamHidnBtnsL5 = parts.Hud.InPlayButtons;
        controller.move2TargetCamReplcerL5 = [.. parts.CamReturnPoses];
        controller.misionComPointL5 = [.. level.KillCamPoints];
        controller.deadBodiesL5 = [.. level.DeadBodies];
        MethodBinding[] close = [MethodBinding.To<Lvl_5Script>(level.Components, nameof(Lvl_5Script.OnClickClosAllDiscL5))];
        foreach (var button in level.MessageButtons.Values.Prepend(level.DescriptionClose)) Bind(button, close);
        Bind(level.NextTargetButton, [MethodBinding.To<Lvl_5Script>(level.Components, nameof(Lvl_5Script.OnclckNextTargetL5))]);
    }

    /// <summary>The OK buttons of the tips shown with the description when the hunt starts.</summary>
    private static IEnumerable<Button> TipButtons(LevelLayout level) =>
        level.CompanionMessages.Where(m => m != level.Description && m.ActiveSelf)
            .Select(m => m.Transform.Find("OK")?.GameObject.GetComponent<Button>()).OfType<Button>();

    private static void Bind(Button button, IEnumerable<MethodBinding> calls)
    {
        foreach (var call in calls) button.OnClick.Add(new MethodBinding(call.Target, call.ComponentType, call.Method, call.Argument));
    }
}
