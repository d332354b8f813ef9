using System.Numerics;
using Tarnvale.Engine.Meshes;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// One sub-mesh to draw in a camera's view: the mesh, which sub-mesh, its material, where it is (local to
/// world, row vectors), the renderer it comes from (its lightmap index and scale-offset) and its distance from
/// the camera (along the view for an orthographic camera, straight-line otherwise).
/// </summary>
public readonly record struct MeshDrawItem(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 LocalToWorld, Renderer Renderer, float Distance);
