/*
 * Checks that Material keeps values by property name, gives defaults for unset names, and exposes
 * MainTexture and Color as views of the named properties "_MainTex" and "_Color". A material built
 * from another can then be changed without affecting its source.
 */
using Morvo.Engine.Rendering;

namespace Morvo.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_properties_round_trip_and_default_when_unset()
    {
        var m = new Material("ZoomBlur");
        Assert.Equal(0f, m.GetFloat("_BlurStrength"));
        Assert.Equal(0, m.GetInt("_Samples"));
        // The reads above returned defaults without creating the property.
        Assert.False(m.HasProperty("_BlurStrength"));

        m.SetFloat("_BlurStrength", 0.02f);
        m.SetInt("_Samples", 10);
        var red = new Color(1, 0, 0);
        m.SetColor("_TopColor", red);
        var tex = new Texture(2, 2);
        m.SetTexture("_Mask", tex);

        Assert.Equal(0.02f, m.GetFloat("_BlurStrength"));
        Assert.Equal(10, m.GetInt("_Samples"));
        // A value stored as an int can also be read as a float, so 10 comes back as 10f.
        Assert.Equal(10f, m.GetFloat("_Samples"));
        Assert.Equal(red, m.GetColor("_TopColor"));
        Assert.Same(tex, m.GetTexture("_Mask"));
        Assert.True(m.HasProperty("_Samples"));
        Assert.Equal(Color.Clear, m.GetColor("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
    }

    [Fact]
    public void Main_texture_and_colour_answer_to_their_property_names_and_copies_are_independent()
    {
        var tex = new Texture(4, 4);
        var m = new Material { MainTexture = tex, Color = Color.Green };
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Equal(Color.Green, m.GetColor("_Color"));
        // This writes by name and reads through the member, the reverse of the checks above, so
        // both routes must reach one value.
        m.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, m.Color);

        m.SetFloat("_Glow", 1f);
        var copy = new Material(m);
        copy.SetFloat("_Glow", 2f);
        copy.Color = Color.Red;
        // Writes to the copy leave the source at 1 and blue, yet both still refer to the same
        // Texture object.
        Assert.Equal(1f, m.GetFloat("_Glow"));
        Assert.Equal(Color.Blue, m.Color);
        Assert.Same(tex, copy.MainTexture);
    }
}
