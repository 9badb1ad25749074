/*
 * Checks that a Material's properties can be reached by shader-style name and by C# property with
 * the same result. Names that have a property share its value, and other names are kept in the
 * material as extra values. Clone must copy both kinds so that changes to the copy do not reach
 * the source.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Each row joins a name to a getter and a setter for the matching property, so one test body
    /// covers them all. A new named colour needs a row here and an entry in the list of names in
    /// the test below.
    /// </summary>
    public static TheoryData<string, Func<Material, Color>, Action<Material, Color>> ColorProperties => new()
    {
        { "_Color", m => m.Color, (m, c) => m.Color = c },
        { "_EmissionColor", m => m.EmissionColor, (m, c) => m.EmissionColor = c },
        { "_HColor", m => m.HighlightColor, (m, c) => m.HighlightColor = c },
        { "_SColor", m => m.ShadowColor, (m, c) => m.ShadowColor = c },
        { "_OutlineColor", m => m.OutlineColor, (m, c) => m.OutlineColor = c },
    };

    /// <summary>
    /// Writes by name and reads the property, then writes the property and reads by name. The two
    /// colours differ, so the second check cannot pass on the value left by the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColorProperties))]
    public void Named_colour_and_its_field_are_one_value(string name, Func<Material, Color> field, Action<Material, Color> setField)
    {
        var m = new Material();
        var a = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var b = new Color(0.9f, 0.8f, 0.7f, 1f);

        Assert.True(m.HasColor(name));
        m.SetColor(name, a);
        Assert.Equal(a, field(m));
        setField(m, b);
        Assert.Equal(b, m.GetColor(name));
        // the others are untouched
        foreach (var other in new[] { "_Color", "_EmissionColor", "_HColor", "_SColor", "_OutlineColor" })
            if (other != name) Assert.NotEqual(b, m.GetColor(other));
    }

    /// <summary>
    /// Reading a name that was never set is not an error: a colour gives Clear and a number gives
    /// 0. HasColor is the way to tell an unset colour from one set to Clear.
    /// </summary>
    [Fact]
    public void Unknown_names_read_as_clear_until_set_and_then_are_kept()
    {
        var m = new Material();
        Assert.False(m.HasColor("_RimColor"));
        Assert.Equal(Color.Clear, m.GetColor("_RimColor"));
        Assert.Equal(0f, m.GetFloat("_Glossiness"));

        m.SetColor("_RimColor", Color.Blue);
        m.SetFloat("_Glossiness", 0.5f);
        Assert.True(m.HasColor("_RimColor"));
        Assert.Equal(Color.Blue, m.GetColor("_RimColor"));
        Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
    }

    [Theory]
    [InlineData("_OutlineWidth")]
    [InlineData("_RimStrength")]
    public void Named_numbers_reach_their_fields(string name)
    {
        var m = new Material();
        m.SetFloat(name, 7.5f);
        // Picks the property that belongs to the name in the current row.
        Assert.Equal(7.5f, name == "_OutlineWidth" ? m.OutlineWidth : m.RimStrength);
        Assert.Equal(7.5f, m.GetFloat(name));
    }

    [Fact]
    public void Clone_has_its_own_values_including_extra_properties()
    {
        var m = new Material(Color.Red, "red") { Texture = Texture.Create(2, 2, Color.White) };
        m.SetColor("_RimColor", Color.Blue);
        var c = m.Clone();

        // Both a built-in and an extra colour are changed on the copy, because the two could be
        // copied in different ways and each must be independent.
        c.Color = Color.Green;
        c.SetColor("_RimColor", Color.Black);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Blue, m.GetColor("_RimColor"));
        // The texture is the exception: the copy refers to the same object.
        Assert.Same(m.Texture, c.Texture);
    }
}
