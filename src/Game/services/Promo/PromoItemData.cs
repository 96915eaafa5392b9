namespace LuMoFMK;

/// <summary>One promoted app as the pages show it.</summary>
public sealed class PromoItemData
{
    /// <summary>The full icon address (checked against the address rule when the reply was read).</summary>
    public string iconUri = "";

    /// <summary>The store link (a store page link or https, checked when the reply was read).</summary>
    public string link = "";

    /// <summary>The display name, also part of the analytics event names.</summary>
    public string name = "";

    /// <summary>The package identifier; set for loading-page entries only.</summary>
    public string packageName = "";

    /// <inheritdoc />
    public override string ToString() => name + " (" + link + ")";
}
