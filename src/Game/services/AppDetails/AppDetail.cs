namespace PretendPlay.Game.Services.AppDetails;

/// <summary>One of the maker's other apps with its store links, a row of the app details table.</summary>
public sealed class AppDetail
{
    /// <summary>The app's name as the table spells it.</summary>
    public string appName { get; init; } = "";

    /// <summary>The iOS store link.</summary>
    public string link_ios { get; init; } = "";

    /// <summary>The Android store link ("market://details?id=" and the package).</summary>
    public string link_google { get; init; } = "";

    /// <summary>The package name on the Huawei store (empty when the table has no "huawei" column).</summary>
    public string huawei { get; init; } = "";
}
