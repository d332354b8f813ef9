using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// Opaque meshes drawn together: items with the same sub-mesh and material (and no lightmap, which is each
/// renderer's own) become one instanced draw call with a model matrix per copy. Scratch arrays are kept between
/// frames, so a warm frame allocates nothing on the managed side.
/// </summary>
public sealed partial class RaylibBackend
{
    private ulong[] _groupKeys = new ulong[256];
    private int[] _groupOrder = new int[256];
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[256];

    private unsafe void DrawOpaque(MeshPass pass, ReadOnlySpan<MeshDrawItem> items)
    {
        int n = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Renderer.lightmapIndex >= 0)
            {
                DrawOne(pass, items[i]);
                continue;
            }

            if (n == _groupKeys.Length)
            {
                Array.Resize(ref _groupKeys, n * 2);
                Array.Resize(ref _groupOrder, n * 2);
            }

            ref readonly MeshDrawItem item = ref items[i];
            uint mesh = (uint)RuntimeHelpers.GetHashCode(item.Mesh);
            uint material = (uint)RuntimeHelpers.GetHashCode(item.Material) ^ (uint)(item.SubMesh * 0x9E3779B1);
            _groupKeys[n] = ((ulong)mesh << 32) | material;
            _groupOrder[n] = i;
            n++;
        }

        // Equal keys end up side by side; runs are then cut on the objects themselves, so a hash collision only splits a run.
        Array.Sort(_groupKeys, _groupOrder, 0, n);
        for (int start = 0; start < n;)
        {
            ref readonly MeshDrawItem first = ref items[_groupOrder[start]];
            int end = start + 1;
            while (end < n && SameDraw(first, items[_groupOrder[end]]))
            {
                end++;
            }

            if (end - start == 1)
            {
                DrawOne(pass, first);
            }
            else if (GetGpuMesh(first.Mesh, first.SubMesh) is { } gpu)
            {
                int count = end - start;
                if (_instanceMatrices.Length < count)
                {
                    _instanceMatrices = new Matrix4x4[Math.Max(count, _instanceMatrices.Length * 2)];
                }

                for (int k = 0; k < count; k++)
                {
                    _instanceMatrices[k] = Matrix4x4.Transpose(items[_groupOrder[start + k]].LocalToWorld);
                }

                SetCull(first.Material.Cull);
                SetItemUniforms(_instanced, pass, first);
                fixed (Matrix4x4* transforms = _instanceMatrices)
                {
                    RaylibApi.DrawMeshInstanced(gpu, _instanced.Material, transforms, count);
                }
            }

            start = end;
        }
    }

    private static bool SameDraw(in MeshDrawItem a, in MeshDrawItem b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh && ReferenceEquals(a.Material, b.Material);
}
