namespace Floecut.Engine.Core;

/// <summary>
/// Editor-authored data shared by reference (tuning values, settings): copies of objects that point at an asset
/// keep pointing at the same asset.
/// </summary>
public abstract class Asset : EngineObject
{
    public override string Name { get; set; } = string.Empty;
}
