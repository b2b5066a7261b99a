using System.Numerics;

namespace Hookline.Platform.Rope;

/// <summary>
/// A solver's particles as separate arrays per coordinate, so the integration passes stream through memory.
/// Positions are world space. An inverse mass of 0 marks a particle held by an attachment.
/// </summary>
internal sealed class RopeParticleBuffer
{
    public int Count;
    public float[] X = [], Y = [], Z = [];
    /// <summary>Positions at the start of the current substep.</summary>
    public float[] PrevX = [], PrevY = [], PrevZ = [];
    public float[] VelX = [], VelY = [], VelZ = [];
    public float[] InvMass = [];
    public float[] Radius = [];
    /// <summary>Accumulated multiplier of the distance constraint from particle i to i + 1, reset every substep.</summary>
    public float[] Lambda = [];

    public int Capacity => X.Length;

    public Vector3 Position(int i) => new(X[i], Y[i], Z[i]);

    public void SetPosition(int i, Vector3 p)
    {
        X[i] = p.X;
        Y[i] = p.Y;
        Z[i] = p.Z;
    }

    public Vector3 Velocity(int i) => new(VelX[i], VelY[i], VelZ[i]);

    public void SetVelocity(int i, Vector3 v)
    {
        VelX[i] = v.X;
        VelY[i] = v.Y;
        VelZ[i] = v.Z;
    }

    public void EnsureCapacity(int needed)
    {
        if (needed <= Capacity) return;
        int size = Math.Max(needed, Math.Max(64, Capacity * 2));
        Array.Resize(ref X, size);
        Array.Resize(ref Y, size);
        Array.Resize(ref Z, size);
        Array.Resize(ref PrevX, size);
        Array.Resize(ref PrevY, size);
        Array.Resize(ref PrevZ, size);
        Array.Resize(ref VelX, size);
        Array.Resize(ref VelY, size);
        Array.Resize(ref VelZ, size);
        Array.Resize(ref InvMass, size);
        Array.Resize(ref Radius, size);
        Array.Resize(ref Lambda, size);
    }

    /// <summary>Moves <paramref name="count"/> particles from <paramref name="from"/> to <paramref name="to"/> (ranges may overlap).</summary>
    public void MoveRange(int from, int to, int count)
    {
        foreach (var array in AllArrays()) Array.Copy(array, from, array, to, count);
    }

    IEnumerable<float[]> AllArrays()
    {
        yield return X; yield return Y; yield return Z;
        yield return PrevX; yield return PrevY; yield return PrevZ;
        yield return VelX; yield return VelY; yield return VelZ;
        yield return InvMass; yield return Radius; yield return Lambda;
    }
}
