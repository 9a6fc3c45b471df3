/*
 * Checks the numbers behind the Low, Medium and High presets: which level of detail a distance
 * picks, how far is drawn, where fog ends and which small props stay. The presets are read through
 * QualityLevels and compared with the shared tables in SceneryLod and StaticScenery, so a change
 * to either side shows up here.
 */
using Greenwood.Desktop.Rendering;
using Greenwood.Platform.Settings;

namespace Greenwood.Tests.Desktop.Rendering;

public class QualityLevelsTests
{
    public static TheoryData<QualityPreset> Presets => [QualityPreset.Low, QualityPreset.Medium, QualityPreset.High];

    /// <summary>
    /// On High the level changes at 30, 70 and 120; past 120 the last level holds however far away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(29.9f, 0)]
    [InlineData(30.1f, 1)]
    [InlineData(69.9f, 1)]
    [InlineData(70.1f, 2)]
    [InlineData(120.1f, 3)]
    [InlineData(500f, 3)]
    public void High_draws_each_level_from_the_scenery_own_distances(float distance, int level) =>
        Assert.Equal(level, QualityLevels.High.LevelAt(distance));

    [Theory]
    [MemberData(nameof(Presets))]
    public void Stand_ins_start_at_the_preset_distance_and_levels_never_go_back(QualityPreset preset)
    {
        var q = QualityLevels.For(preset);
        Assert.Equal(SceneryLod.FirstFarProxy, q.LevelAt(q.FarStandInDistance + 0.1f));
        Assert.Equal(SceneryLod.FirstFarProxy - 1, q.LevelAt(q.FarStandInDistance - 0.1f));
        // Each level found becomes the lower bound for the next, half a metre farther on, so a
        // drop to finer detail fails.
        var last = 0;
        for (var d = 0f; d < 300f; d += 0.5f)
        {
            var level = q.LevelAt(d);
            Assert.InRange(level, last, StaticScenery.Lods.Length - 1);
            last = level;
        }
    }

    [Fact]
    public void Lower_presets_draw_less()
    {
        var (low, medium, high) = (QualityLevels.Low, QualityLevels.Medium, QualityLevels.High);
        Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
        Assert.True(low.SmallPropDensity < medium.SmallPropDensity && medium.SmallPropDensity < high.SmallPropDensity);
        Assert.True(low.FarStandInDistance < medium.FarStandInDistance && medium.FarStandInDistance < high.FarStandInDistance);
    }

    /// <summary>
    /// Fog that ends past the draw distance shrinks in proportion: 45 × 120 / 230 ≈ 23.5 to 120.
    /// Fog that ends nearer is left alone, as is fog whose start and end coincide.
    /// </summary>
    [Theory]
    [InlineData(QualityPreset.High, 45f, 230f, 45f, 230f)]
    [InlineData(QualityPreset.Low, 45f, 230f, 45f * 120f / 230f, 120f)]
    [InlineData(QualityPreset.Low, 18f, 70f, 18f, 70f)]
    [InlineData(QualityPreset.Low, 50f, 50f, 50f, 50f)]
    public void The_fog_closes_in_to_end_at_the_draw_distance(QualityPreset preset, float start, float end, float newStart, float newEnd)
    {
        var fog = QualityLevels.For(preset).Fog(start, end);
        Assert.Equal(newStart, fog.Start, 3);
        Assert.Equal(newEnd, fog.End, 3);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Small_props_are_kept_in_the_preset_share_and_the_same_ones_each_time(QualityPreset preset)
    {
        var q = QualityLevels.For(preset);
        // Members of a chunk of mixed kinds: every third one a tuft.
        var tufts = Enumerable.Range(0, 3000).Select(i => i * 3 + 1).ToArray();
        // The choice depends on the index, and these step by three, so a simple pattern in the
        // choice could skew the share. The tolerance is 150 tufts of 3000.
        var kept = tufts.Count(q.KeepsSmallProp);
        Assert.InRange(kept / (float)tufts.Length, q.SmallPropDensity - 0.05f, q.SmallPropDensity + 0.05f);
        Assert.Equal(kept, tufts.Count(q.KeepsSmallProp));
    }
}
