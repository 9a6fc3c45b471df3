/*
 * Opens the forest's panels in a hosted hunt and compares the rectangles that UiLayout works out
 * for their parts. The theory takes each panel body in turn and checks its children against an
 * inset of the body and against one another. The fact covers two things the theory does not see,
 * the price tag nested in a button and the coins message laid over the Fail panel. Both use
 * Overlap, and each run asks GameFixture for a hunt of level 1, which also holds the descriptions
 * of the other levels.
 */
using Greenwood.Platform.UI;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.Content.Scenes.Forest;

/// <summary>The forest's panels read cleanly at the reference size: every part of a panel's body keeps clear
/// of its edge (all but the title band) and of the other parts.</summary>
[Collection(GameCollection.Name)]
public sealed class ForestPanelLayoutTests
{
    private const float Margin = 16;

    public static TheoryData<string> Bodies =>
    [
        "Panels/Pause/Body", "Panels/Clear/Body", "Panels/Fail/Body", "Panels/rateUs/Body",
        .. Enumerable.Range(1, 10).Select(n => $"Descriptions/Description{n}/Body"),
    ];

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Panel_parts_keep_clear_of_the_edge_and_of_each_other(string path)
    {
        var host = GameFixture.Hunt(1);
        var body = host.Find(path);
        body.Transform.Parent!.GameObject.SetActive(true);
        var bounds = UiLayout.RectOf(body).Rect;
        // The margin comes off both sides, so a body 400 wide leaves 368 for its parts.
        var inner = new Rect(bounds.X + Margin, bounds.Y + Margin, bounds.Width - 2 * Margin, bounds.Height - 2 * Margin);
        var parts = body.Transform.Children.Select(c => (c.GameObject.Name, Rect: UiLayout.RectOf(c.GameObject).Rect)).ToList();

        // The title band is the kit's frame of the panel's top edge.
        Assert.All(parts.Where(p => p.Name != "TitleBand"), p => Assert.True(inner.Encloses(p.Rect), $"{p.Name} {p.Rect} is within {Margin} px of the edge of {bounds}"));
        // Starting j after i compares each pair once and no part with itself. The title band,
        // exempt from the margin, is included here.
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
    }

    [Fact]
    public void Fail_panel_price_tag_and_coins_message_cover_none_of_its_words_or_buttons()
    {
        var host = GameFixture.Hunt(1);
        var panels = host.Layout().Panels;
        // The panel and the message are both switched on, as the test is about the two being shown
        // together.
        panels.Fail.SetActive(true);
        panels.NotEnoughCoins.SetActive(true);
        var body = host.Find("Panels/Fail/Body");
        // Finds a part directly by its name under the Fail body; a renamed part makes the test
        // fail here and not pass unnoticed.
        Rect At(string name) => UiLayout.RectOf(body.Transform.Find(name)!.GameObject).Rect;
        var message = UiLayout.RectOf(panels.NotEnoughCoins).Rect;
        var tag = UiLayout.RectOf(host.Find("Panels/Fail/Body/ExtraTime/Price")).Rect;

        Assert.True(new Rect(0, 0, 1280, 720).Encloses(message));
        Assert.False(panels.NotEnoughCoins.GetRequiredComponent<Image>().RaycastTarget);
        Assert.All(panels.Buttons.Where(b => b.Key.StartsWith("Fail/")), b =>
            Assert.False(Overlap(message, UiLayout.RectOf(b.Value.GameObject).Rect), $"the coins message covers {b.Key}"));
        Assert.All(["Hint", "Resume"], (string name) => Assert.False(Overlap(tag, At(name)), $"the price tag {tag} covers {name} {At(name)}"));
    }

    /// <summary>
    /// The comparisons are strict, so parts that only touch do not overlap: spans 0 to 10 and 10 to
    /// 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
