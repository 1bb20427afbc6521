namespace Bladewalk.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, a main texture with offset and scale, and further named colours
/// and numbers. "_Color" is <see cref="color"/> and "_MainTex" is <see cref="mainTexture"/>; other
/// names ("_EmissionColor", adds light of its own) exist once they have been set. A colour whose
/// alpha is below 1 is drawn see-through, after the solid surfaces.
/// </summary>
public sealed class Material
{
    /// <summary>The colour property name of <see cref="color"/>.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The texture property name of <see cref="mainTexture"/>.</summary>
    public const string MainTexProperty = "_MainTex";
    /// <summary>The colour property added to the lit colour.</summary>
    public const string EmissionProperty = "_EmissionColor";

    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;

    /// <summary>A white, untextured material.</summary>
    public Material() { }

    /// <summary>A material of one colour.</summary>
    public Material(Color color) => this.color = color;

    /// <summary>A copy of another material (its named properties too).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name + " (Instance)";
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        unlit = source.unlit;
        emission = source.emission;
        HasEmission = source.HasEmission;
        if (source._colors is not null) _colors = new Dictionary<string, Color>(source._colors);
        if (source._floats is not null) _floats = new Dictionary<string, float>(source._floats);
    }

    /// <summary>A descriptive name.</summary>
    public string name { get; set; } = "Material";
    /// <summary>The main colour ("_Color"), multiplied with the texture.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>The main texture ("_MainTex"), or none.</summary>
    public Texture2D? mainTexture { get; set; }
    /// <summary>Offset of the main texture in texture widths (added after scaling).</summary>
    public Vec2 mainTextureOffset { get; set; }
    /// <summary>Tiling of the main texture.</summary>
    public Vec2 mainTextureScale { get; set; } = Vec2.One;
    /// <summary>When true the surface ignores light and fog shading and shows its colour as it is.</summary>
    public bool unlit { get; set; }

    internal Color emission;
    internal bool HasEmission;

    /// <summary>True when the colour is see-through.</summary>
    public bool IsTransparent => color.a < 0.999f;

    /// <summary>True for the built-in names and for every name that has been set.</summary>
    public bool HasProperty(string propertyName) => propertyName switch
    {
        ColorProperty or MainTexProperty => true,
        EmissionProperty => HasEmission,
        _ => (_colors?.ContainsKey(propertyName) ?? false) || (_floats?.ContainsKey(propertyName) ?? false),
    };

    /// <summary>Sets a named colour ("_Color" sets <see cref="color"/>).</summary>
    public void SetColor(string propertyName, Color value)
    {
        switch (propertyName)
        {
            case ColorProperty: color = value; break;
            case EmissionProperty: emission = value; HasEmission = true; break;
            default: (_colors ??= new Dictionary<string, Color>())[propertyName] = value; break;
        }
    }

    /// <summary>A named colour; black (with a zero alpha) when the material has no such property.</summary>
    public Color GetColor(string propertyName) => propertyName switch
    {
        ColorProperty => color,
        EmissionProperty => emission,
        _ => _colors is not null && _colors.TryGetValue(propertyName, out Color c) ? c : Color.clear,
    };

    /// <summary>Sets a named number.</summary>
    public void SetFloat(string propertyName, float value) => (_floats ??= new Dictionary<string, float>())[propertyName] = value;

    /// <summary>A named number, 0 when unset.</summary>
    public float GetFloat(string propertyName) => _floats is not null && _floats.TryGetValue(propertyName, out float v) ? v : 0f;

    /// <summary>Sets the texture of a property; only "_MainTex" is drawn.</summary>
    public void SetTexture(string propertyName, Texture2D? texture)
    {
        if (propertyName == MainTexProperty) mainTexture = texture;
    }

    /// <summary>The texture of a property ("_MainTex"), or null.</summary>
    public Texture2D? GetTexture(string propertyName) => propertyName == MainTexProperty ? mainTexture : null;

    /// <summary>Sets the offset of a texture property ("_MainTex").</summary>
    public void SetTextureOffset(string propertyName, Vec2 offset)
    {
        if (propertyName == MainTexProperty) mainTextureOffset = offset;
    }

    /// <summary>The offset of a texture property ("_MainTex"); zero for others.</summary>
    public Vec2 GetTextureOffset(string propertyName) => propertyName == MainTexProperty ? mainTextureOffset : Vec2.Zero;

    /// <summary>Sets the tiling of a texture property ("_MainTex").</summary>
    public void SetTextureScale(string propertyName, Vec2 scale)
    {
        if (propertyName == MainTexProperty) mainTextureScale = scale;
    }

    /// <summary>The tiling of a texture property ("_MainTex"); one for others.</summary>
    public Vec2 GetTextureScale(string propertyName) => propertyName == MainTexProperty ? mainTextureScale : Vec2.One;
}
