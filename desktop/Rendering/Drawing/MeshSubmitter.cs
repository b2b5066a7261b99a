using System.Numerics;
using System.Runtime.InteropServices;
using Hookline.Desktop.Rendering.Shaders;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// Hands the world's queued meshes to the GPU through the lit shader. Opaque meshes may go in any order, so those
/// that look alike (a level's characters, their eyes and badges, a row of slots) are drawn together, one instanced
/// draw for all the copies of a primitive in one look: a software rasteriser pays for every draw call and every
/// change of state, however small the mesh.
/// </summary>
public sealed unsafe class MeshSubmitter : IDisposable
{
    readonly LitShader lit;
    readonly LitShader? instanced;
    Material material;
    Material instancedMaterial;
    Matrix4x4[] transforms = new Matrix4x4[64];

    public MeshSubmitter(LitShader lit, LitShader? instanced)
    {
        this.lit = lit;
        this.instanced = instanced;
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        if (instanced is null)
            return;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced.Shader;
    }

    /// <summary>Draw calls since <see cref="BeginFrame"/>.</summary>
    public int Draws { get; private set; }

    public string Variant => lit.Variant;

    public void BeginFrame() => Draws = 0;

    /// <summary>Per pass: where the eye is, in Raylib space.</summary>
    public void SetViewPosition(Vector3 raylibEye)
    {
        lit.SetViewPosition(raylibEye);
        instanced?.SetViewPosition(raylibEye);
    }

    /// <summary>Whether both programs can lay a veil over what they draw.</summary>
    public bool Veils => lit.Veils && (instanced?.Veils ?? true);

    /// <summary>Per pass: the veil over everything drawn (<see cref="LitShader.SetVeil"/>).</summary>
    public void SetVeil(Vector4 veil)
    {
        lit.SetVeil(veil);
        instanced?.SetVeil(veil);
    }

    /// <summary>Opaque meshes, in no particular order (the list is sorted by look): those alone in their look one by one, then each look's copies at once.</summary>
    public void DrawOpaque(List<WorldDraw> draws)
    {
        if (instanced is null)
        {
            foreach (WorldDraw draw in draws)
                Draw(draw);
            return;
        }
        draws.Sort(ByLook);
        ReadOnlySpan<WorldDraw> all = CollectionsMarshal.AsSpan(draws);
        for (int start = 0, end; start < all.Length; start = end)
        {
            end = EndOfLook(all, start);
            if (end - start == 1)
                Draw(all[start]);
        }
        for (int start = 0, end; start < all.Length; start = end)
        {
            end = EndOfLook(all, start);
            if (end - start > 1)
                DrawInstanced(all[start..end]);
        }
    }

    static readonly Comparison<WorldDraw> ByLook = WorldDraw.CompareLooks;

    static int EndOfLook(ReadOnlySpan<WorldDraw> draws, int start)
    {
        int end = start + 1;
        while (end < draws.Length && draws[end].LooksLike(draws[start]))
            end++;
        return end;
    }

    /// <summary>One mesh, one draw.</summary>
    public void Draw(in WorldDraw draw)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Color;
        Use(lit, draw);
        Raylib.DrawMesh(draw.Mesh, material, draw.Matrix);
        Ended(draw);
    }

    void DrawInstanced(ReadOnlySpan<WorldDraw> copies)
    {
        if (transforms.Length < copies.Length)
            transforms = new Matrix4x4[Math.Max(copies.Length, transforms.Length * 2)];
        for (int i = 0; i < copies.Length; i++)
            transforms[i] = copies[i].Matrix;
        WorldDraw look = copies[0];
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = look.Color;
        Use(instanced!, look);
        fixed (Matrix4x4* first = transforms)
            Raylib.DrawMeshInstanced(look.Mesh, instancedMaterial, first, copies.Length);
        Ended(look);
    }

    static void Use(LitShader shader, in WorldDraw draw)
    {
        shader.SetUnlit(draw.Unlit);
        shader.SetEmission(draw.Emission);
        shader.SetPattern(draw.Pattern);
        if (draw.DoubleSided)
            Rlgl.DisableBackfaceCulling();
    }

    void Ended(in WorldDraw draw)
    {
        Draws++;
        if (draw.DoubleSided)
            Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        // The shaders are the LitShaders' to unload.
        Raylib.MemFree(material.Maps);
        if (instanced is not null)
            Raylib.MemFree(instancedMaterial.Maps);
        instanced?.Dispose();
        lit.Dispose();
    }
}
