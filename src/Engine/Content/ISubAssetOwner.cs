namespace Cinderhold.Engine.Content;

/// <summary>
/// An asset that holds named parts other content points at as "Asset/Part" (a mixer's groups and snapshots).
/// </summary>
public interface ISubAssetOwner
{
    /// <summary>The part called <paramref name="partName"/> that is a <paramref name="expected"/>, or null.</summary>
    EngineObject? FindSubAsset(string partName, Type expected);
}
