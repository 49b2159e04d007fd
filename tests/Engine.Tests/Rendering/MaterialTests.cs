/*
 * Checks that Material keeps one state behind its shader property names and its typed members.
 */
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Shader_property_names_reach_the_values_the_renderer_draws()
    {
        var material = new Material(new Color(0.2f, 0.4f, 0.6f));

        material.SetColor("_EmissionColor", new Color(1f, 1f, 1f));
        material.SetFloat("_Alpha", 0.5f);
        Assert.Equal(new Color(1f, 1f, 1f), material.EmissionColor);
        // Alpha is a channel of the main colour, so the 0.5 set by name appears here; writing an
        // opaque white below takes "_Alpha" back to 1.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), material.GetColor("_MainColor"));
        Assert.True(material.IsTransparent);

        material.SetColor("_MainColor", Color.White);
        Assert.Equal(1f, material.GetFloat("_Alpha"));
        Assert.False(material.IsTransparent);

        // A name without a typed member is stored as well and survives the copy constructor.
        material.SetFloat("_Glow", 3f);
        Assert.Equal(3f, new Material(material).GetFloat("_Glow"));
        Assert.Equal(0f, material.GetFloat("_Unset"));
    }
}
