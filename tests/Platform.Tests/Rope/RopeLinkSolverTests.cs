/*
 * Checks that solving a whole rope at once matches solving its links one by one. CrumpledRope
 * builds the same input twice from one seed, because solving overwrites the arrays; View wraps
 * each set for the solver, and the test then compares all five arrays element by element.
 */
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

public sealed class RopeLinkSolverTests
{
    /// <summary>A crumpled rope: random offsets around a line, some particles held, multipliers already under way.</summary>
    static float[][] CrumpledRope(int particles, int seed)
    {
        var random = new Random(seed);
        var x = new float[particles];
        var y = new float[particles];
        var z = new float[particles];
        var w = new float[particles];
        var lambda = new float[particles];
        for (int i = 0; i < particles; i++)
        {
            // Neighbours end up 0.02 to 0.18 apart along X, so links start both shorter and longer
            // than the 0.1 rest length.
            x[i] = i * 0.1f + (float)random.NextDouble() * 0.08f;
            y[i] = (float)random.NextDouble() * 0.1f - 0.05f;
            z[i] = (float)random.NextDouble() * 0.1f - 0.05f;
            // About one particle in six gets inverse mass 0, which holds it in place.
            w[i] = random.Next(6) == 0 ? 0 : 1;
            lambda[i] = (float)random.NextDouble() * 0.01f;
        }
        // With 2 particles m + 1 would be 2, past the end of the arrays.
        if (particles >= 4)
        {
            int m = particles / 2; // two particles on top of each other: a link of length 0
            (x[m], y[m], z[m]) = (x[m + 1], y[m + 1], z[m + 1]);
        }
        // View picks the arrays by position, so this order must match its indices.
        return [x, y, z, w, lambda];
    }

    static RopeLinkSolver.Rope View(float[][] a, bool trackLambda) => new()
    {
        X = a[0], Y = a[1], Z = a[2], InvMass = a[3], Lambda = a[4], Rest = 0.1f, AlphaTilde = 0.5f,
        TrackLambda = trackLambda,
    };

    [Theory]
    [InlineData(2, true)]
    [InlineData(17, true)]
    [InlineData(64, false)]
    [InlineData(101, true)]
    public void The_vector_blocks_give_the_same_result_as_one_link_at_a_time(int particles, bool trackLambda)
    {
        var blocks = CrumpledRope(particles, seed: particles);
        var single = CrumpledRope(particles, seed: particles);

        RopeLinkSolver.Solve(View(blocks, trackLambda));
        var one = View(single, trackLambda);
        // Even links go first, then odd ones: with 5 particles, 0-1 and 2-3, then 1-2 and 3-4.
        // Links within a pass share no particle, so their order does not matter, but swapping the
        // passes would change the result.
        for (int parity = 0; parity < 2; parity++)
            for (int i = parity; i < particles - 1; i += 2) RopeLinkSolver.SolveOne(one, i);

        for (int k = 0; k < blocks.Length; k++)
            for (int i = 0; i < particles; i++)
                // Vector square roots and divisions round like the scalar ones; only fused multiply-adds may differ.
                Assert.True(MathF.Abs(blocks[k][i] - single[k][i]) < 1e-5f, $"array {k}, particle {i}: {blocks[k][i]} vs {single[k][i]}");
        Assert.All(blocks, array => Assert.All(array, v => Assert.True(float.IsFinite(v))));
    }
}
