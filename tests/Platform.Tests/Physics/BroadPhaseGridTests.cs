using System.Numerics;
using Hookline.Platform.Physics;
using Xunit;

namespace Hookline.Tests.Platform.Physics;

public sealed class BroadPhaseGridTests
{
    /// <summary>Random boxes laid out as one kind of world; every fifth has no body, every third is no trigger.</summary>
    static (Bounds[] Bounds, byte[] Roles) World(string layout, int seed)
    {
        var random = new Random(seed);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        int count = 600;
        var bounds = new Bounds[count];
        var roles = new byte[count];
        for (int i = 0; i < count; i++)
        {
            var centre = layout switch
            {
                "flat" => new Vector3(R(0, 30), R(0, 30), R(-0.2f, 0.2f)),
                "sprawling" => new Vector3(R(0, 20) + (i % 2) * 1e5f, R(0, 20), R(0, 5)),
                // Far along all three axes: more cells than coordinates can number, so edge cells are shared.
                "far corners" => new Vector3(R(0, 20), R(0, 20), R(0, 20)) + (i % 3 == 0 ? new Vector3(1e8f) : Vector3.Zero),
                _ => new Vector3(R(0, 15), R(0, 15), R(0, 15)),
            };
            var half = new Vector3(R(0.05f, 0.8f), R(0.05f, 0.8f), R(0.05f, 0.8f));
            if (i % 97 == 0) half = new Vector3(20, 0.5f, 20); // spans too many cells: compared with everything
            bounds[i] = new Bounds(centre - half, centre + half);
            roles[i] = (byte)((i % 3 != 0 ? BroadPhaseGrid.RoleTrigger : 0) | (i % 5 != 0 ? BroadPhaseGrid.RoleBody : 0));
        }
        bounds[count - 1] = new Bounds(new Vector3(float.NaN), new Vector3(float.NaN)); // a broken item
        return (bounds, roles);
    }

    [Theory]
    [InlineData("compact", true, 0)]
    [InlineData("flat", true, 1)]
    [InlineData("sprawling", false, 0)]
    [InlineData("far corners", false, 0)]
    public void The_grid_finds_the_same_pairs_as_testing_every_pair(string layout, bool dense, int singleCellAxes)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var (bounds, roles) = World(layout, seed);
            var grid = new BroadPhaseGrid();
            var found = new List<long>();
            var expected = new List<long>();
            grid.FindPairs(bounds, roles, found);
            BroadPhaseGrid.FindPairsAllPairs(bounds, roles, expected);

            Assert.Equal(dense, grid.WasDense);
            Assert.Equal(singleCellAxes, grid.SingleCellAxes);
            Assert.True(expected.Count > 100, $"only {expected.Count} pairs: too sparse to test anything");
            Assert.Equal(found.Count, found.Distinct().Count());
            found.Sort();
            expected.Sort();
            Assert.Equal(expected, found);
        }
    }

    /// <summary>
    /// Four layers: 0 and 1 never meet themselves (crowds of one colour), 2 meets everything, 3 only itself and 2.
    /// Items of one layer are packed together so that whole cells hold a single layer.
    /// </summary>
    [Theory]
    [InlineData("compact")]
    [InlineData("flat")]
    [InlineData("sprawling")]
    public void With_layers_the_grid_finds_the_same_pairs_as_testing_every_pair(string layout)
    {
        uint[] meets = [0b0110, 0b0101, 0b1111, 0b1100];
        for (int seed = 1; seed <= 3; seed++)
        {
            var (bounds, roles) = World(layout, seed);
            var layerBits = new uint[bounds.Length];
            var meetMasks = new uint[bounds.Length];
            for (int i = 0; i < bounds.Length; i++)
            {
                int layer = (i / 7 + seed) % 4;
                layerBits[i] = 1u << layer;
                meetMasks[i] = meets[layer];
            }
            var grid = new BroadPhaseGrid();
            var found = new List<long>();
            var expected = new List<long>();
            grid.FindPairs(bounds, roles, layerBits, meetMasks, default, found);
            BroadPhaseGrid.FindPairsAllPairs(bounds, roles, layerBits, meetMasks, expected);

            Assert.True(expected.Count > 50, $"only {expected.Count} pairs: too sparse to test anything");
            Assert.All(found, pair => Assert.True(pair >> 32 < (pair & 0xFFFFFFFF), "a pair is not in order"));
            Assert.Equal(found.Count, found.Distinct().Count());
            found.Sort();
            expected.Sort();
            Assert.Equal(expected, found);
        }
    }

    /// <summary>
    /// Two crowds of a layer that never meets itself, packed in strips side by side closer than a cell (two colours
    /// walking neighbouring paths), then spread over a wide board: search after search the grid finds what testing
    /// every pair finds, with finer cells while the crowds are packed and the usual ones once they are spread.
    /// </summary>
    [Fact]
    public void Packed_crowds_get_finer_cells_and_the_grid_still_finds_the_same_pairs_as_testing_every_pair()
    {
        const int count = 3000;
        var random = new Random(5);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        uint[] meets = [0b110, 0b101, 0b111]; // layer 2 (gates) meets both crowds
        var bounds = new Bounds[count];
        var roles = new byte[count];
        var layerBits = new uint[count];
        var meetMasks = new uint[count];
        void Lay(bool packed)
        {
            for (int i = 0; i < count; i++)
            {
                int layer = i % 200 == 0 ? 2 : i % 2;
                var centre = packed
                    ? new Vector3(R(0, 20), layer == 2 ? R(0, 1) : layer * 0.65f + R(0, 0.2f), 0)
                    : new Vector3(R(0, 400), R(0, 400), 0);
                var half = layer == 2 ? new Vector3(0.3f, 0.6f, 0.1f) : new Vector3(0.14f, 0.25f, 0.14f);
                bounds[i] = new Bounds(centre - half, centre + half);
                roles[i] = BroadPhaseGrid.RoleTrigger | BroadPhaseGrid.RoleBody;
                layerBits[i] = 1u << layer;
                meetMasks[i] = meets[layer];
            }
        }
        var grid = new BroadPhaseGrid();
        var cellSizes = new List<float>();
        foreach (bool packed in new[] { true, true, true, false, false, false })
        {
            Lay(packed);
            var found = new List<long>();
            var expected = new List<long>();
            grid.FindPairs(bounds, roles, layerBits, meetMasks, default, found);
            BroadPhaseGrid.FindPairsAllPairs(bounds, roles, layerBits, meetMasks, expected);
            cellSizes.Add(grid.CellSize);

            Assert.True(!packed || expected.Count > 300, $"only {expected.Count} pairs: too sparse to test anything");
            Assert.Equal(found.Count, found.Distinct().Count());
            found.Sort();
            expected.Sort();
            Assert.Equal(expected, found);
        }
        Assert.True(cellSizes[2] < cellSizes[0] * 0.75f, $"cells while packed: {string.Join(", ", cellSizes)}");
        Assert.Equal(cellSizes[0], cellSizes[^1], 0.05f);
    }
}
