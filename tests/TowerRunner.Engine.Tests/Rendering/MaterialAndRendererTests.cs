/*
 * Checks material ownership on renderers, the named properties of Material, the link between sky
 * and fog, and the parsing of hex colours. A renderer points at a shared material until its
 * Material property is read; that read makes a private copy, which SharedMaterial then returns as
 * well. Assigning SharedMaterial discards the copy. RenderSettings is static, so the sky test sets
 * its values on the type.
 */
using System.Numerics;

namespace TowerRunner.Engine.Tests.Rendering;

public class MaterialAndRendererTests
{
    [Fact]
    public void Reading_a_renderers_material_makes_its_own_copy_once_and_leaves_the_shared_one_alone()
    {
        using var run = new HeadlessRunner();
        var shared = new Material("Track", Color.Red) { Texture = new NamedTexture("track") };
        shared.SetFloat("_Glow", 2f);
        MeshRenderer a = null!, b = null!;
        run.Load("t", _ =>
        {
            a = new SceneObject("a").AddComponent<MeshRenderer>();
            b = new SceneObject("b").AddComponent<MeshRenderer>();
            a.SharedMaterial = shared;
            b.SharedMaterial = shared;
        });

        // This read has a side effect: it creates the copy. Code that only wants to look at the
        // material should read SharedMaterial, or it splits the renderer from the others that
        // share it.
        var own = a.Material;
        own.SetTextureOffset(Material.MainTextureName, new Vector2(2, 2));

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        // The copy takes over colour, named floats and the texture reference, while the offset set
        // on it afterwards must not reach the shared material.
        Assert.Equal((Color.Red, 2f, shared.Texture), (own.Color, own.GetFloat("_Glow"), own.Texture));
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void A_copy_of_an_object_shares_the_templates_material_until_it_asks_for_its_own()
    {
        using var run = new HeadlessRunner();
        var mat = new Material("Body", Color.Green);
        var template = SceneObject.CreateTemplate("character");
        template.AddComponent<HumanoidRenderer>().SharedMaterial = mat;
        HumanoidRenderer copy = null!;
        run.Load("t", _ => copy = EngineObject.Instantiate(template).GetComponent<HumanoidRenderer>()!);

        Assert.Same(mat, copy.SharedMaterial);
        // Reading Material makes the copy before the colour is written, so the template's green
        // material is not touched.
        copy.Material.Color = Color.Yellow;

        Assert.Equal(Color.Green, mat.Color);
        Assert.Equal(Color.Yellow, copy.SharedMaterial!.Color);
    }

    [Fact]
    public void Assigning_a_material_drops_the_own_copy_and_reading_again_copies_the_new_one()
    {
        var r = new MeshRenderer();
        // No material was assigned, so this read gives a copy named Default.
        var first = r.Material;
        var other = new Material("Other", Color.Blue);

        r.SharedMaterial = other;

        Assert.False(r.HasOwnMaterial);
        Assert.Equal("Default", first.Name);
        // Each assertion reads Material again; the first read copies the newly assigned material
        // and the next one gets that copy.
        Assert.NotSame(other, r.Material);
        Assert.Equal(Color.Blue, r.Material.Color);
    }

    [Fact]
    public void Named_properties_default_to_zero_and_white_and_the_main_names_map_to_the_fields()
    {
        var m = new Material();
        // The main colour name writes to the Color property itself, whereas an offset for another
        // texture name must leave the main TextureOffset at zero.
        m.SetColor(Material.MainColorName, Color.Cyan);
        m.SetTextureOffset("_DetailTex", new Vector2(5, 5));

        Assert.Equal((0f, false), (m.GetFloat("_Missing"), m.HasFloat("_Missing")));
        Assert.Equal(Color.White, m.GetColor("_Missing"));
        Assert.Equal(Color.Cyan, m.Color);
        Assert.Equal(Vector2.Zero, m.TextureOffset);
    }

    [Fact]
    public void The_sky_turns_through_its_rotation_property_and_lends_its_horizon_to_the_fog()
    {
        using var run = new HeadlessRunner();
        var horizon = Color.FromHex("#CDEBFF");
        RenderSettings.Skybox = Material.CreateSky(Color.Blue, horizon, Color.Gray);

        RenderSettings.Skybox.SetFloat(Material.RotationName, 90f);

        Assert.Equal(MaterialShading.Sky, RenderSettings.Skybox.Shading);
        Assert.Equal(90f, RenderSettings.Skybox.GetFloat(Material.RotationName));
        // Fog has not been given a colour of its own here, so it takes the sky's horizon; once one
        // is assigned, it wins.
        Assert.Equal(horizon, RenderSettings.FogColor);
        RenderSettings.FogColor = Color.Black;
        Assert.Equal(Color.Black, RenderSettings.FogColor);
    }

    /// <summary>
    /// The leading # is optional. Six digits give an alpha of 255; with eight, the last pair is the
    /// alpha, so 80 reads as 128.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("3D8BFF80", 61, 139, 255, 128)]
    public void Colours_read_from_hex(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal((r, g, b, a), Color.FromHex(hex).ToBytes());
    }

    /// <summary>
    /// Covers wrong lengths as well as the right length with letters that are not hex digits; the
    /// message has to name the expected form.
    /// </summary>
    [Theory]
    [InlineData("#FFFF")]
    [InlineData("#GGGGGG")]
    [InlineData("")]
    public void A_malformed_hex_colour_says_what_it_expected(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains("#RRGGBB", e.Message);
    }
}
