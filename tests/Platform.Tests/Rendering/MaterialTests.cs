using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Platform.Rendering;

public sealed class MaterialTests
{
    static MeshRenderer Mesh(string name, Material shared)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void Changing_a_renderers_own_material_leaves_the_shared_one_and_other_renderers_alone()
    {
        _ = new HeadlessHost();
        var gateBlue = new Material(Color.Blue) { Name = "Gate" };
        var gate = Mesh("Gate", gateBlue);
        var feedback = Mesh("Feedback", gateBlue);

        var own = feedback.Material;
        own.Color = Color.Red;
        own.TextureScale = new(4, 1);

        Assert.Equal(Color.Blue, gateBlue.Color);
        Assert.Equal(Color.Blue, gate.Color);
        Assert.Same(gateBlue, gate.SharedMaterial);
        Assert.Equal(Color.Red, feedback.Color);
        Assert.Same(own, feedback.SharedMaterial);
        Assert.Same(own, feedback.Material);
        Assert.Equal(System.Numerics.Vector2.One, gateBlue.TextureScale);
    }

    [Fact]
    public void Reading_the_colour_takes_no_copy_and_writing_it_does()
    {
        _ = new HeadlessHost();
        var shared = new Material(Color.Green);
        var a = Mesh("A", shared);
        var b = Mesh("B", shared);

        Assert.Equal(Color.Green, a.Color);
        Assert.False(a.HasOwnMaterial);
        Assert.Same(shared, a.SharedMaterial);

        a.Color = Color.Yellow;
        Assert.True(a.HasOwnMaterial);
        Assert.Equal((Color.Yellow, Color.Green, Color.Green), (a.Color, b.Color, shared.Color));
    }

    [Fact]
    public void A_renderer_without_a_material_draws_white_and_gets_its_own_on_first_use()
    {
        _ = new HeadlessHost();
        var bare = new SceneObject("Bare").AddComponent<MeshRenderer>();
        Assert.Equal(Color.White, bare.Color);

        bare.Color = Color.Black;
        Assert.NotNull(bare.SharedMaterial);
        Assert.Equal(Color.Black, bare.Color);
    }

    [Fact]
    public void Copies_share_the_templates_material_and_each_copy_makes_its_own_when_it_asks()
    {
        _ = new HeadlessHost();
        var shared = new Material(Color.Blue);
        var template = SceneObject.CreateStored("Character");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;

        var first = SceneObject.Copy(template).GetComponent<MeshRenderer>()!;
        var second = SceneObject.Copy(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);

        first.Color = Color.Red;
        // A copy of a renderer that owns a copy shares that copy, and asking again copies it once more.
        var clone = SceneObject.Copy(first.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Same(first.SharedMaterial, clone.SharedMaterial);
        clone.Color = Color.Gray;

        Assert.Equal((Color.Red, Color.Blue, Color.Gray, Color.Blue),
            (first.Color, second.Color, clone.Color, shared.Color));
    }

    [Fact]
    public void Assigning_a_new_shared_material_after_a_copy_means_the_next_own_copy_is_of_the_new_one()
    {
        _ = new HeadlessHost();
        var renderer = Mesh("Mesh", new Material(Color.Blue));
        renderer.Material.Color = Color.Red;

        var replacement = new Material(Color.Green);
        renderer.SharedMaterial = replacement;
        renderer.Material.Color = Color.Yellow;

        Assert.Equal(Color.Green, replacement.Color);
        Assert.Equal(Color.Yellow, renderer.Color);
    }
}
