using System.Numerics;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Game.Extras;

public sealed class PatternGeneratorTests
{
    static PatternGenerator NewGenerator(Pattern pattern)
    {
        var template = SceneObject.CreateStored("Character");
        // The collider sits below the template's root, as on a character whose body is a child.
        var body = SceneObject.CreateStored("Body", template.Transform);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.25f);
        body.AddComponent<MeshRenderer>();

        var generator = new SceneObject("Generator").AddComponent<PatternGenerator>();
        generator._Pattern = pattern;
        generator._ObjTemplate = template;
        generator._CreatePattern = true;
        return generator;
    }

    [Theory]
    // pattern, columns, rows, floors, base, per side: copies (the mesh and cup patterns end with a rectangle too)
    [InlineData(Pattern.Rectangle, 3, 2, 2, 9, 4f, 12)]
    [InlineData(Pattern.Rectangle, 3, 2, 0, 9, 4f, 6)]
    [InlineData(Pattern.Mesh, 3, 2, 1, 9, 4f, 6)]
    [InlineData(Pattern.CupPattern, 2, 2, 1, 4, 4f, 10 + 4)]
    [InlineData(Pattern.TriangleFill, 3, 2, 1, 4, 4f, 10)]
    [InlineData(Pattern.Triangle, 3, 2, 1, 4, 4f, 12)]
    [InlineData(Pattern.Triangle, 3, 2, 1, 4, 2.5f, 9)]
    public void A_request_lays_out_each_patterns_places_once(Pattern pattern, int columns, int rows, int floors,
        int baseCount, float perSide, int copies)
    {
        _ = Frames.NewHost();
        var generator = NewGenerator(pattern);
        (generator._ColoumnSize, generator._RowSize, generator._NumberOfFloors) = (columns, rows, floors);
        (generator._BaseCountForCup, generator._CharCountPerSide) = (baseCount, perSide);

        generator.TakeRequest();

        Assert.False(generator._CreatePattern);
        Assert.Equal(Math.Max(floors, 1), generator._NumberOfFloors);
        Assert.Equal((0.5f, 2f, 0.25f), (generator._TemplateWidth, generator._TemplateHeight, generator._TemplateLength));
        var parent = generator._Parent!;
        Assert.Same(generator.Transform, parent.Parent);
        Assert.Equal(copies, parent.ChildCount);
        Assert.Equal(copies, generator._CreatedObjs.Count);
        Assert.All(generator._CreatedObjs, c => Assert.Same(parent, c.Transform.Parent));
        // No two copies share a place.
        var places = generator._CreatedObjs.Select(c => c.Transform.LocalPosition).ToList();
        if (pattern is not (Pattern.Mesh or Pattern.CupPattern))
            Assert.Equal(places.Count, places.Distinct().Count());
    }

    [Fact]
    public void The_rectangle_spaces_copies_by_the_template_size_plus_the_gaps()
    {
        _ = Frames.NewHost();
        var generator = NewGenerator(Pattern.Rectangle);
        (generator._ColoumnSize, generator._RowSize, generator._NumberOfFloors) = (2, 2, 2);
        (generator._ColoumGap, generator._RowGap, generator._FloorGap) = (0.5f, 1f, 0.75f);

        generator.TakeRequest();

        var places = generator._CreatedObjs.Select(c => c.Transform.LocalPosition).ToHashSet();
        // Columns 0.5 + 0.5 apart about the centre, rows 2 + 1 up, floors 0.25 + 0.75 back.
        var expected = from x in new[] { -0.5f, 0.5f } from y in new[] { 0f, 3f } from z in new[] { 0f, 1f }
                       select new Vector3(x, y, z);
        Assert.True(places.SetEquals(expected), string.Join(" ", places));
    }

    [Fact]
    public void The_triangle_outline_has_its_places_on_three_sides_of_the_given_size()
    {
        _ = Frames.NewHost();
        var generator = NewGenerator(Pattern.Triangle);
        generator._TriangleSize = 3f;
        generator._CharCountPerSide = 3f;

        generator.TakeRequest();

        var places = generator._CreatedObjs.Select(c => c.Transform.LocalPosition).ToList();
        Assert.Equal(9, places.Count);
        // Neighbours along the outline are a third of a side apart, the last one back to the first included.
        for (int i = 0; i < places.Count; i++)
            Assert.Equal(1f, Vector3.Distance(places[i], places[(i + 1) % places.Count]), 4);
        Assert.All(places, p => Assert.Equal(0f, p.Z));
        Assert.True(Vector3.Distance(Vector3.Zero, places.Aggregate(Vector3.Add) / places.Count) < 1e-4f);
    }

    [Fact]
    public void The_mesh_step_logs_the_vertex_count()
    {
        var host = Frames.NewHost();
        var generator = NewGenerator(Pattern.Mesh);
        generator._MeshToGenerateFrom = new PatternMesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        generator.TakeRequest();

        Assert.Equal(["Vertex count: 3"], host.Log);
    }

    [Fact]
    public void Without_a_template_nothing_is_made_and_the_request_is_still_taken()
    {
        _ = Frames.NewHost();
        var generator = new SceneObject("Generator").AddComponent<PatternGenerator>();
        generator._RowSize = generator._ColoumnSize = 3;
        generator._CreatePattern = true;

        generator.TakeRequest();

        Assert.False(generator._CreatePattern);
        Assert.Null(generator._Parent);
        Assert.Equal(0, generator.Transform.ChildCount);
    }

    [Fact]
    public void A_repeated_request_replaces_the_earlier_layout_and_colours_the_copies()
    {
        _ = Frames.NewHost();
        var generator = NewGenerator(Pattern.TriangleFill);
        generator._BaseCountForCup = 3;
        generator.TakeRequest();
        var first = generator._CreatedObjs.ToList();

        generator._BaseCountForCup = 2;
        generator._Color = Color.Red;
        generator._CreatePattern = true;
        generator.TakeRequest();

        Assert.All(first, c => Assert.True(c.IsDestroyed));
        Assert.Equal(3, generator._Parent!.ChildCount);
        Assert.All(generator._CreatedObjs,
            c => Assert.Equal(Color.Red, c.GetComponentInChildren<MeshRenderer>()!.Color));
    }

    [Fact]
    public void During_play_a_request_is_left_alone()
    {
        var host = Frames.NewHost();
        var generator = NewGenerator(Pattern.Rectangle);
        generator._RowSize = generator._ColoumnSize = 2;

        host.Step(10);

        Assert.True(generator._CreatePattern);
        Assert.Equal(0, generator.Transform.ChildCount);
    }
}
