using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>A binder connects a template's nodes to code; the framework never calls it itself.</summary>
public interface IGuiBinder
{
    void Bind(SceneNode a_root);
}
