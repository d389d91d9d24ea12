namespace Wildmarket.Engine;

/// <summary>
/// Base of designer assets (balance, data tables, sound sets, ...): plain data objects loaded by path and
/// shared by everyone who references them. <c>Instantiate</c> of an asset gives an independent copy.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The content path the asset was loaded from (without extension), or empty.</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    /// <summary>Called once after the asset's fields were filled (load or clone).</summary>
    protected internal virtual void OnLoaded()
    {
    }

    internal override void DestroyNow() => IsDestroyed = true;
}
