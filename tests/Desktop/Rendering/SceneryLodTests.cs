/*
 * Walks the default scenery detail table in neighbouring pairs, so a failure names the level that
 * breaks the order.
 */
using Greenwood.Desktop.Rendering;

namespace Greenwood.Tests.Desktop.Rendering;

public sealed class SceneryLodTests
{
    [Fact]
    public void Levels_run_from_full_detail_outward_and_stand_ins_once_begun_stay()
    {
        var lods = SceneryLod.Default;
        Assert.Equal(new SceneryLod(0, 0, 0, 0, false), lods[0]);
        for (var i = 1; i < lods.Length; i++)
        {
            Assert.True(lods[i].From > lods[i - 1].From, $"level {i} starts nearer than level {i - 1}");
            Assert.True(lods[i].Cell > lods[i - 1].Cell, $"level {i} is no coarser than level {i - 1}");
            Assert.True(lods[i].MinSize >= lods[i - 1].MinSize, $"level {i} keeps parts level {i - 1} dropped");
            // Reads as an implication: if the previous level has FarProxy, this one must too, so
            // only a change from false to true passes.
            Assert.True(lods[i].FarProxy || !lods[i - 1].FarProxy, $"level {i} drops the stand-ins level {i - 1} drew");
        }
    }
}
