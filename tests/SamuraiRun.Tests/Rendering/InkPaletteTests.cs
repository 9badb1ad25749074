/*
 * Checks how an outline's colour and width are packed into one float. Begin starts a frame with
 * the scene's ink in slot 0, and Encode then gives each new outline colour the next slot and
 * returns the slot times SlotStep plus the width. Decode undoes this, and Values lists the colour
 * behind each slot. Slots last for one frame only.
 */
using SamuraiRun.Desktop.Rendering;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

public class InkPaletteTests
{
    static readonly Color SceneInk = Color.FromHex(0x3A1A0C);

    static Material Outlined(Color ink) => new(Color.White, "m") { OutlineColor = ink };

    // what the edge pass gets back: the slot above the width, the width below
    static (int Slot, float Width) Decode(float encoded) =>
        ((int)(encoded / InkPalette.SlotStep), encoded - (int)(encoded / InkPalette.SlotStep) * InkPalette.SlotStep);

    /// <summary>
    /// There are four slots, the scene's ink and three others. A colour seen before gets its old
    /// slot back whatever its width, as cyan does with widths 5 and 2.
    /// </summary>
    [Fact]
    public void Props_take_the_scene_ink_and_own_colours_get_a_slot_each_until_the_palette_is_full()
    {
        var inks = new InkPalette();
        inks.Begin(SceneInk);
        var cyan = Color.FromHex(0x8CFFFA);
        var white = Color.White;
        // A material that keeps the default outline colour counts as having none of its own and is
        // drawn in the scene's ink.
        Assert.Equal((0, 3f), Decode(inks.Encode(Outlined(Material.DefaultOutline), 3f)));
        Assert.Equal((1, 5f), Decode(inks.Encode(Outlined(cyan), 5f)));
        Assert.Equal((2, 5f), Decode(inks.Encode(Outlined(white), 5f)));
        Assert.Equal((1, 2f), Decode(inks.Encode(Outlined(cyan), 2f)));
        // the scene's own colour needs no slot of its own
        Assert.Equal((0, 3f), Decode(inks.Encode(Outlined(SceneInk), 3f)));
        Assert.Equal(3, Decode(inks.Encode(Outlined(Color.FromHex(0x123456)), 3f)).Slot);
        // full: a fifth colour is drawn in the scene's ink rather than someone else's
        Assert.Equal(0, Decode(inks.Encode(Outlined(Color.FromHex(0x654321)), 3f)).Slot);

        Assert.Equal(SceneInk.ToVector4(), inks.Values[0]);
        Assert.Equal(cyan.ToVector4(), inks.Values[1]);
        Assert.Equal(white.ToVector4(), inks.Values[2]);
    }

    /// <summary>
    /// These widths go with slot 0, so the encoded number is the stored width itself. Negative and
    /// NaN widths become 0, and 40 is cut to 15 because a larger width would be read back as part
    /// of the slot number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(40f, 15f)]
    public void No_outline_stays_none_and_a_huge_width_cannot_spill_into_the_slot(float width, float stored)
    {
        var inks = new InkPalette();
        inks.Begin(SceneInk);
        Assert.Equal(stored, inks.Encode(Outlined(Material.DefaultOutline), width));
    }

    [Fact]
    public void A_new_frame_forgets_the_last_frames_colours()
    {
        var inks = new InkPalette();
        inks.Begin(SceneInk);
        inks.Encode(Outlined(Color.White), 3f);
        var night = Color.FromHex(0x0A0618);
        inks.Begin(night);
        // Slot 1 held white in the frame before. Begin fills it with the new scene ink until
        // another colour claims it.
        Assert.Equal(night.ToVector4(), inks.Values[1]);
        Assert.Equal(1, Decode(inks.Encode(Outlined(Color.FromHex(0x8CFFFA)), 3f)).Slot);
    }
}
