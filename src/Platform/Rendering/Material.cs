namespace SamuraiRun.Platform;

/// <summary>
/// How a surface is shaded by the toon look: a base colour, the colours its light and shadow bands
/// are tinted with, an added glow, an optional texture and an outline. Colours can be read and written
/// by their property names ("_Color", "_EmissionColor", "_HColor", "_SColor"), as authored data and
/// animations refer to them, or through the fields when speed matters. Other names are kept as extra
/// properties for backends and passes that know them.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string HighlightProperty = "_HColor";
    public const string ShadowProperty = "_SColor";
    public const string OutlineColorProperty = "_OutlineColor";

    public static readonly Color DefaultHighlight = new(1f, 0.97f, 0.9f, 0.35f);
    public static readonly Color DefaultShadow = new(0.6f, 0.56f, 0.78f);
    public static readonly Color DefaultOutline = new(0.09f, 0.07f, 0.11f);
    public const float DefaultOutlineWidth = 3f;
    public const float DefaultRimStrength = 0.4f;

    public string Name;
    /// <summary>Base colour, multiplied with the texture and the vertex colours; alpha is opacity.</summary>
    public Color Color = Color.White;
    /// <summary>Added after lighting, so the surface glows even in shadow.</summary>
    public Color EmissionColor = Color.Black;
    /// <summary>Tint of the brightest band; its alpha is how far that band moves toward the tint.</summary>
    public Color HighlightColor = DefaultHighlight;
    /// <summary>Multiplies the base colour on the side turned away from the light.</summary>
    public Color ShadowColor = DefaultShadow;
    public Color OutlineColor = DefaultOutline;
    /// <summary>Outline thickness in pixels at 1080 lines; 0 draws none.</summary>
    public float OutlineWidth = DefaultOutlineWidth;
    /// <summary>How strongly a thin light rim traces the sides of the silhouette (0 for none).</summary>
    public float RimStrength = DefaultRimStrength;
    public Texture? Texture;
    /// <summary>Drawn in its own colour, untouched by light (sky props, glows, trails).</summary>
    public bool Unlit;
    /// <summary>Blended over what is behind it, after every opaque surface; casts no outline.</summary>
    public bool Transparent;
    /// <summary>Drawn from both sides (thin leaves, flags, trails).</summary>
    public bool DoubleSided;

    Dictionary<string, Color>? extraColors;
    Dictionary<string, float>? floats;

    public Material(string name = "material") => Name = name;

    public Material(Color color, string name = "material")
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with its own values, for one object that changes colour on its own.</summary>
    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        m.Name = name ?? Name;
        m.extraColors = extraColors == null ? null : new Dictionary<string, Color>(extraColors, StringComparer.Ordinal);
        m.floats = floats == null ? null : new Dictionary<string, float>(floats, StringComparer.Ordinal);
        return m;
    }

    public bool HasColor(string property) => property switch
    {
        ColorProperty or EmissionProperty or HighlightProperty or ShadowProperty or OutlineColorProperty => true,
        _ => extraColors != null && extraColors.ContainsKey(property),
    };

    /// <summary>The colour of a property; an unknown name reads as clear black.</summary>
    public Color GetColor(string property)
    {
        switch (property)
        {
            case ColorProperty: return Color;
            case EmissionProperty: return EmissionColor;
            case HighlightProperty: return HighlightColor;
            case ShadowProperty: return ShadowColor;
            case OutlineColorProperty: return OutlineColor;
        }
        return extraColors != null && extraColors.TryGetValue(property, out var c) ? c : Color.Clear;
    }

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; return;
            case EmissionProperty: EmissionColor = value; return;
            case HighlightProperty: HighlightColor = value; return;
            case ShadowProperty: ShadowColor = value; return;
            case OutlineColorProperty: OutlineColor = value; return;
        }
        (extraColors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[property] = value;
    }

    public const string OutlineWidthProperty = "_OutlineWidth";
    public const string RimStrengthProperty = "_RimStrength";

    public bool HasFloat(string property) =>
        property == OutlineWidthProperty || property == RimStrengthProperty || (floats != null && floats.ContainsKey(property));

    /// <summary>The value of a number property; an unknown name reads as 0.</summary>
    public float GetFloat(string property)
    {
        if (property == OutlineWidthProperty) return OutlineWidth;
        if (property == RimStrengthProperty) return RimStrength;
        return floats != null && floats.TryGetValue(property, out var f) ? f : 0f;
    }

    public void SetFloat(string property, float value)
    {
        if (property == OutlineWidthProperty) { OutlineWidth = value; return; }
        if (property == RimStrengthProperty) { RimStrength = value; return; }
        (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[property] = value;
    }

    public override string ToString() => Name;
}
