namespace Tarnvale.Engine.Content;

/// <summary>
/// Base of stored records (.asset): plain data whose fields are set from content by name. Record types are
/// found by type name through <see cref="ComponentTypeRegistry"/>; they need a parameterless constructor
/// (which may be private) whose field initialisers give the defaults.
/// </summary>
public abstract class RecordAsset : Asset
{
}
