/*
 * Checks that the menu and forest scenes each hold one AdsManager and one IARManager, and that
 * their reward and review buttons are bound to them. Each scene is built once, on first use, and
 * Of picks one by the name given in a test's row. Button tests find the button by path, take its
 * single click binding and compare component, target and method; the last test compares the
 * references the two ads managers hold.
 */
using Greenwood.Content.Scenes;
using Greenwood.Game.services;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Content;

/// <summary>Both scenes hold an advertising and a review manager, and their reward and review buttons reach them.</summary>
public sealed class ServiceBindingTests
{
    private static readonly Lazy<Scene> Menu = new(MenuScene.Build);
    private static readonly Lazy<Scene> Forest = new(ForestScene.Build);

    /// <summary>
    /// Any name other than "menu" gives the forest.
    /// </summary>
    private static Scene Of(string scene) => scene == "menu" ? Menu.Value : Forest.Value;

    /// <summary>
    /// The number is the is_PlayScreen value expected of the scene's review manager: 0 in the menu,
    /// 1 in the forest.
    /// </summary>
    [Theory]
    [InlineData("menu", 0)]
    [InlineData("forest", 1)]
    public void Each_scene_holds_one_manager_of_each_on_its_own_root(string scene, int isPlayScreen)
    {
        var s = Of(scene);
        var ads = Assert.Single(s.AllObjects(), o => o.GetComponent<AdsManager>() is not null);
        var review = Assert.Single(s.AllObjects(), o => o.GetComponent<IARManager>() is not null);
        Assert.Null(ads.Transform.Parent);
        Assert.Equal(isPlayScreen, review.GetRequiredComponent<IARManager>().is_PlayScreen);
    }

    /// <summary>
    /// The last value is the reward asked for: 1 on both WatchAd buttons, for coins, and 0 on the
    /// life button.
    /// </summary>
    [Theory]
    [InlineData("menu", "Canvas/Main/WatchAd", nameof(AdsManager.CallReward), 1)]
    [InlineData("forest", "Panels/Clear/Body/WatchAd", nameof(AdsManager.CallReward), 1)]
    [InlineData("forest", "HUD/onPlayScreen/lifebtn", nameof(AdsManager.CallReward), 0)]
    public void Reward_buttons_ask_their_scenes_manager_for_coins_or_life(string scene, string path, string method, int kind)
    {
        var s = Of(scene);
        // Fails if the button has no click binding or more than one, so a press cannot set off a
        // second call.
        var binding = Assert.Single(s.Find(path)!.GetRequiredComponent<Button>().OnClick);
        Assert.Equal(typeof(AdsManager), binding.ComponentType);
        Assert.Same(s.Find("AdsManager"), binding.Target);
        Assert.Equal(method, binding.Method);
        Assert.Equal(kind, binding.Argument.Int);
    }

    [Theory]
    [InlineData("menu", "Canvas/ReviewPrompt/Body/RateNow")]
    [InlineData("menu", "Canvas/RatePanel/Body/RateNow")]
    [InlineData("forest", "Panels/rateUs/Body/Rate")]
    public void Accepting_a_review_panel_runs_the_review(string scene, string path)
    {
        var s = Of(scene);
        var binding = Assert.Single(s.Find(path)!.GetRequiredComponent<Button>().OnClick);
        Assert.Equal(typeof(IARManager), binding.ComponentType);
        Assert.Same(s.Find("IARManager"), binding.Target);
        Assert.Equal(nameof(IARManager.CallReviewProcess), binding.Method);
        // Resolves the bindings of the whole scene, so a broken one on another button fails this
        // test too.
        BindingResolver.ResolveAll(s);
    }

    [Fact]
    public void The_forest_manager_fills_the_hunters_life_bar_and_rests_the_clear_panels_reward_button()
    {
        // Builds a forest of its own, because the references compared below must come from the
        // same build as the layout. The shared field keeps the scene alone.
        var (scene, layout) = ForestScene.Create();
        var ads = scene.Find("AdsManager")!.GetRequiredComponent<AdsManager>();
        Assert.Same(layout.Hud.Life, ads.playerLife);
        Assert.Same(layout.Panels.WatchAd.GameObject, ads.rewardBtn!.GameObject);
        var menuAds = Menu.Value.Find("AdsManager")!.GetRequiredComponent<AdsManager>();
        // The menu has no life bar to fill, so this reference must stay empty there while the
        // reward button is still set.
        Assert.Null(menuAds.playerLife);
        Assert.Same(Menu.Value.Find("Canvas/Main/WatchAd"), menuAds.rewardBtn!.GameObject);
    }
}
