/*
 * Checks when a renderer shares a material and when it owns a copy, and how a material stores its
 * colours and render queue. Reading Material or Materials makes private copies on first use, while
 * SharedMaterial and GetSharedMaterial return whatever is in the slot without copying. Game code
 * can therefore tint one object without changing others that use the same material, and the tests
 * look at both sides of that split.
 */
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false);

    public void Dispose() => _tester.Dispose();

    private static MeshRenderer RendererWith(Material shared)
    {
        var renderer = new SceneObject("Body").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void Reading_the_material_gives_this_renderer_a_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { Name = "Bomb", EmissionColor = new Color(0.2f, 0.2f, 0.2f) };
        var first = RendererWith(shared);
        var second = RendererWith(shared);

        // This read makes the copy and puts it in the slot, which is why SharedMaterial returns
        // the same object from here on. Later reads must not copy again, or earlier changes would
        // be lost.
        var own = first.Material;
        own.SetColor(Material.EmissionColorProperty, Color.Red);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), shared.EmissionColor);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(shared.EmissionColor, second.GetSharedMaterial(0).EmissionColor);
    }

    [Fact]
    public void The_emission_colour_is_the_same_by_name_and_by_property()
    {
        var material = new Material();
        // The name and the property must reach the same stored value, alpha included, whichever
        // side writes it.
        material.SetColor("_EmissionColor", new Color(0.1f, 0.5f, 0.9f, 0.5f));
        Assert.Equal(new Color(0.1f, 0.5f, 0.9f, 0.5f), material.EmissionColor);

        material.EmissionColor = Color.Green;
        Assert.Equal(Color.Green, material.GetColor("_EmissionColor"));
        Assert.True(material.HasProperty("_EmissionColor"));
        Assert.False(material.HasProperty("_Glow"));

        // Setting an unknown name adds it to the material, and the copy constructor has to carry
        // such extra colours along.
        material.SetColor("_Glow", Color.Blue);
        Assert.Equal(Color.Blue, new Material(material).GetColor("_Glow"));
    }

    [Fact]
    public void Materials_copies_every_slot_and_assigning_a_shared_material_drops_the_copy()
    {
        var a = new Material { Name = "A" };
        var b = new Material { Name = "B" };
        var renderer = new SceneObject("Body").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new[] { a, b };

        var copies = renderer.Materials;
        foreach (var copy in copies)
        {
            // Changes the copies only. The originals must stay at GeometryQueue, and the slots
            // must show 3002, which counts as transparent.
            copy.RenderQueue = 3002;
        }

        Assert.Equal(2, copies.Length);
        Assert.Equal(Material.GeometryQueue, a.RenderQueue);
        Assert.Equal(3002, renderer.GetSharedMaterial(1).RenderQueue);
        Assert.True(renderer.GetSharedMaterial(0).Transparent);

        var death = new Material { Name = "Dead" };
        // Assigning a shared material replaces the copy in slot 0, so later edits would need a new
        // copy.
        renderer.SharedMaterial = death;
        Assert.False(renderer.HasOwnMaterial(0));
        Assert.Same(death, renderer.GetSharedMaterial(0));
    }

    [Fact]
    public void Transparency_follows_the_render_queue()
    {
        var material = new Material();
        Assert.False(material.Transparent);
        material.Transparent = true;
        Assert.Equal(Material.TransparentQueue, material.RenderQueue);
        // Transparent is worked out from the queue: 2450 lies below the transparent range, so the
        // earlier true does not stick.
        material.RenderQueue = 2450;
        Assert.False(material.Transparent);
    }

    [Fact]
    public void A_renderer_without_materials_draws_with_the_default_and_copies_it_on_demand()
    {
        var renderer = new SceneObject("Bare").AddComponent<MeshRenderer>();
        Assert.Same(Material.Default, renderer.GetSharedMaterial(0));

        // Material.Default is shared by renderers without a material, so the red must land in a
        // copy and the default stay white.
        renderer.Material.Color = Color.Red;
        Assert.Equal(Color.White, Material.Default.Color);
        Assert.Equal(Color.Red, renderer.GetSharedMaterial(0).Color);
    }
}
