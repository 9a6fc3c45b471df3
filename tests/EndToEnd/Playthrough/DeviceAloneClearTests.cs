using Greenwood.Content.Scenes;
using Greenwood.Game.menu;
using Greenwood.Platform.Input;
using Greenwood.Tests.Game;
using Xunit.Abstractions;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>Level 1 from the menu to its clear with one device alone: the keyboard (keys and the mouse's motion,
/// no pointer event) or a gamepad (its sticks and buttons through the input snapshot).</summary>
[Collection(GameCollection.Name)]
public sealed class DeviceAloneClearTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(HandsDevice.Keyboard)]
    [InlineData(HandsDevice.Gamepad)]
    public void Level_1_is_chosen_in_the_menu_and_cleared_with_one_device_alone(HandsDevice device)
    {
        using var game = GameRun.Start(seed: 1);
        var hands = new PlayerHands(game.Host, device: device);
        var trail = new List<string>();
        void Press(Key key)
        {
            hands.Press(key);
            hands.Step(3);
            trail.Add($"{key} → {game.Engine.GetSystem<Greenwood.Platform.UI.EventSystem>().Focus.Focused?.GameObject.Path}");
        }

        hands.Step(3);
        Press(Key.Enter);                 // Play, the main menu's main button
        Assert.True(game.Host.Find("Canvas/Levels").ActiveInHierarchy);
        Press(Key.Down);                  // the ring shows on level 1, the first button of the list
        Press(Key.Enter);                 // level 1 chosen: Play shows and takes the focus
        Press(Key.Enter);
        Assert.True(game.Host.StepUntil(() => game.ActiveScene.Name == GameScenes.Forest, 400), "the forest did not load: " + string.Join("; ", trail));
        Assert.Equal(1, MenuScript.level_Selectr);

        var driver = new HunterDriver(hands, 1, Environment.GetEnvironmentVariable("GREENWOOD_DRIVER_TRACE") is null ? null : output.WriteLine,
            PlayerLimits.Person with { Seed = 1 });
        var cleared = driver.Play(240 * 60 + 60);
        output.WriteLine($"{device}: {(cleared ? "cleared" : "NOT cleared")} in {driver.Frames / 60f:0.0} s, {driver.ShotsText}");
        Assert.True(cleared, "level 1 was not cleared");
        Assert.Equal(device == HandsDevice.Gamepad ? InputDevice.Gamepad : InputDevice.KeyboardAndMouse, game.Engine.Input.LastDevice);
    }
}
