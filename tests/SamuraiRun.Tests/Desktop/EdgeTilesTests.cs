using System.Numerics;
using SamuraiRun.Desktop.Rendering;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Desktop;

public class EdgeTilesTests
{
    // a camera at z = 10 looking down -z, 90 degrees of view on a 320 x 160 screen (20 x 10 tiles)
    static readonly Matrix4x4 ViewProj =
        Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY) * Camera.Perspective(90f, 2f, 0.5f, 100f);

    static EdgeTiles Marked(Vector3 centre, float size)
    {
        var tiles = new EdgeTiles();
        tiles.Clear(320, 160);
        tiles.Mark(new Bounds(centre, new Vector3(size)), ViewProj);
        return tiles;
    }

    [Fact]
    public void A_box_marks_the_tiles_under_it_and_a_margin_for_its_ink_but_no_others()
    {
        // a 6 m cube at the origin: its near face, 7 m away, spans 34 px either side of the screen's centre
        // (160, 80); with 3 px for the ink that is x 123 to 197, y 43 to 117
        var tiles = Marked(Vector3.Zero, 6f);
        Assert.True(tiles.IsMarked(7, 2));
        Assert.True(tiles.IsMarked(12, 7));
        Assert.False(tiles.IsMarked(6, 5));
        Assert.False(tiles.IsMarked(13, 5));
        Assert.False(tiles.IsMarked(10, 1));
        Assert.False(tiles.IsMarked(10, 8));
        Assert.Equal(36, tiles.MarkedCount);
    }

    [Theory]
    [InlineData(40f, 0f, 0f, 0)]     // off to the right
    [InlineData(-40f, 0f, 0f, 0)]    // off to the left, past the screen's edge by more than the margin
    [InlineData(0f, 30f, 0f, 0)]     // above
    [InlineData(0f, 0f, 10f, 200)]   // around the eye: may cover anything
    public void Boxes_off_screen_mark_nothing_and_one_around_the_eye_marks_everything(float x, float y, float z, int expected)
    {
        Assert.Equal(expected, Marked(new Vector3(x, y, z), 2f).MarkedCount);
    }

    [Fact]
    public void Clearing_for_a_new_frame_forgets_the_last_frames_marks()
    {
        var tiles = Marked(new Vector3(0, 0, 10), 2f);
        tiles.Clear(320, 160);
        Assert.Equal(0, tiles.MarkedCount);
        Assert.False(tiles.IsMarked(0, 0));
    }
}
