using System.Numerics;

namespace Morvo.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader name ("Lit", "Unlit", "Sky", "ZoomBlur"), a main texture, a tint and
/// named properties that the shader reads. Renderers share materials, so a change shows on every user at
/// once. "_MainTex" and "_Color" name the main texture and the tint.
/// </summary>
public sealed class Material
{
    public const string LitShader = "Lit";
    public const string UnlitShader = "Unlit";
    public const string SkyShader = "Sky";
    public const string ZoomBlurShader = "ZoomBlur";

    private readonly Dictionary<string, float> _numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material(string shader = LitShader, string name = "")
    {
        Shader = shader;
        Name = name;
    }

    /// <summary>A copy with its own property tables, for changing one user without the others.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        MainTexture = source.MainTexture;
        Color = source.Color;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
        foreach (KeyValuePair<string, float> p in source._numbers) _numbers[p.Key] = p.Value;
        foreach (KeyValuePair<string, Color> p in source._colors) _colors[p.Key] = p.Value;
        foreach (KeyValuePair<string, Texture?> p in source._textures) _textures[p.Key] = p.Value;
    }

    private string _shader = LitShader;
    private Texture? _mainTexture;
    private Color _color = Color.White;
    private Vector2 _textureScale = Vector2.One;
    private Vector2 _textureOffset;

    public string Shader
    {
        get => _shader;
        set => Set(ref _shader, value);
    }

    public string Name { get; set; }

    public Texture? MainTexture
    {
        get => _mainTexture;
        set => Set(ref _mainTexture, value);
    }

    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Repeats of the main texture across a face (1 = once).</summary>
    public Vector2 TextureScale
    {
        get => _textureScale;
        set => Set(ref _textureScale, value);
    }

    public Vector2 TextureOffset
    {
        get => _textureOffset;
        set => Set(ref _textureOffset, value);
    }

    /// <summary>
    /// Moves on whenever the shader, main texture, tint or texture placement changes: merged meshes that took
    /// those in when they were built are built again.
    /// </summary>
    internal int SurfaceVersion { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SurfaceVersion++;
    }

    public bool HasProperty(string name) =>
        name is "_MainTex" or "_Color" || _numbers.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _numbers[name] = value;

    /// <summary>The named number, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _numbers.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Integers share the number table with floats, so a shader may read either way.</summary>
    public void SetInt(string name, int value) => _numbers[name] = value;

    public int GetInt(string name) => _numbers.TryGetValue(name, out float v) ? (int)MathF.Round(v) : 0;

    public void SetColor(string name, Color value)
    {
        if (name == "_Color") Color = value;
        else _colors[name] = value;
    }

    /// <summary>The named colour, or transparent black when it was never set.</summary>
    public Color GetColor(string name)
    {
        if (name == "_Color") return Color;
        return _colors.TryGetValue(name, out Color c) ? c : Color.Clear;
    }

    public bool TryGetColor(string name, out Color value)
    {
        if (name == "_Color")
        {
            value = Color;
            return true;
        }
        return _colors.TryGetValue(name, out value);
    }

    public void SetTexture(string name, Texture? value)
    {
        if (name == "_MainTex") MainTexture = value;
        else _textures[name] = value;
    }

    public Texture? GetTexture(string name)
    {
        if (name == "_MainTex") return MainTexture;
        return _textures.TryGetValue(name, out Texture? t) ? t : null;
    }

    public override string ToString() => $"Material({(Name.Length > 0 ? Name : "unnamed")}, {Shader})";
}
