/*
 * Checks the colours of the map picture drawn for the layout of seed 1, by reading single pixels
 * at known ground places. The tests compare a pixel's channels with one another, so a shade may
 * change as long as the order of red, green and blue holds.
 */
using System.Numerics;
using Greenwood.Content.World;
using Greenwood.Platform.Maths;

namespace Greenwood.Tests.Content.World;

public class MapPictureTests
{
    private static Rgba32 PixelAt(Vector2 ground)
    {
        var sprite = MapPicture.For(WorldLayout.For(1));
        var at = MapPicture.PixelOf(ground);
        // The pixels lie row by row, so row Y starts at Y * Size. The casts drop the fraction:
        // (10.7, 3.2) reads column 10 of row 3.
        return sprite.Pixels![(int)at.Y * MapPicture.Size + (int)at.X];
    }

    public static TheoryData<string, Vector2> WaterPlaces => new()
    {
        { "lake", ForestMap.LakeCenter },
        { "river", ForestMap.River.PointAt(30) },
        { "ford", ForestMap.Ford },
    };

    [Theory]
    [MemberData(nameof(WaterPlaces))]
    public void Water_is_drawn_blue(string place, Vector2 ground)
    {
        var pixel = PixelAt(ground);
        Assert.True(pixel.B > pixel.R && pixel.B > pixel.G, $"{place}: {pixel}");
    }

    [Fact]
    public void Track_is_drawn_as_a_path_and_the_camp_meadow_green()
    {
        var track = PixelAt(ForestMap.Track.PointAt(ForestMap.Track.Length * 0.5f));
        Assert.True(track.R > track.G && track.G > track.B, $"track: {track}");
        var meadow = PixelAt(ForestMap.Camp.Center + new Vector2(12, 8));
        Assert.True(meadow.G > meadow.R && meadow.G > meadow.B, $"meadow: {meadow}");
    }

    [Fact]
    public void Picture_is_made_once_per_layout()
    {
        var layout = WorldLayout.For(1);
        Assert.Same(MapPicture.For(layout), MapPicture.For(layout));
    }
}
