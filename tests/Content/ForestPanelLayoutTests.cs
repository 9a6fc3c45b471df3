using Greenwood.Platform.UI;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.Content;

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
        var inner = new Rect(bounds.X + Margin, bounds.Y + Margin, bounds.Width - 2 * Margin, bounds.Height - 2 * Margin);
        var parts = body.Transform.Children.Select(c => (c.GameObject.Name, Rect: UiLayout.RectOf(c.GameObject).Rect)).ToList();

        // The title band is the kit's frame of the panel's top edge.
        Assert.All(parts.Where(p => p.Name != "TitleBand"), p => Assert.True(inner.Encloses(p.Rect), $"{p.Name} {p.Rect} is within {Margin} px of the edge of {bounds}"));
        for (var i = 0; i < parts.Count; i++)
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
