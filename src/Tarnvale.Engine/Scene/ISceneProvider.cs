namespace Tarnvale.Engine.Scene;

/// <summary>Builds the content of a scene that is loaded by name (from content, or from code).</summary>
public interface ISceneProvider
{
    /// <summary>Fills <paramref name="scene"/> when this provider knows the name; returns false otherwise.</summary>
    bool TryBuild(string name, Scene scene);
}
