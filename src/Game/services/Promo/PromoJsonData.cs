namespace LuMoFMK;

/// <summary>The promotion configuration reply, and the more-apps list built from it.</summary>
public sealed class PromoJsonData
{
    /// <summary>Prefix of the more-apps icon paths.</summary>
    public string baseUrl = "";

    /// <summary>The more-apps entries as sent.</summary>
    public List<PromoJsonGameItem> apps = [];

    /// <summary>The loading-page part; empty when the reply has none.</summary>
    public PromoLoadingData loading = new();

    /// <summary>The more-apps list, in reply order, without the entries that failed the address or link rules.</summary>
    public List<PromoItemData> games = [];
}
