namespace LuMoFMK;

/// <summary>One entry of the reply's "apps" array: an icon path under "baseUrl", a store link and a name.</summary>
public sealed class PromoJsonGameItem
{
    /// <summary>The icon path, relative to the reply's "baseUrl".</summary>
    public string icon = "";

    /// <summary>The store link.</summary>
    public string link = "";

    /// <summary>The display name.</summary>
    public string name = "";
}
