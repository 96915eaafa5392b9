namespace PretendPlay.Engine.Platform;

/// <summary>
/// Facts about the running application: package identifier, product name, the platform reported to game
/// code, and the quit request the host acts on.
/// </summary>
public sealed class AppInfo
{
    /// <summary>The product name, also the data sub-folder name.</summary>
    public const string DefaultProductName = "PretendPlay";

    /// <summary>The package identifier used when none is configured.</summary>
    public const string DefaultPackageIdentifier = "com.pretendplay.game";

    private readonly string _initialPackageIdentifier;
    private readonly RuntimePlatform _initialPlatform;

    /// <summary>Creates the facts. Game code sees <see cref="RuntimePlatform.Android"/> unless told otherwise.</summary>
    public AppInfo(string packageIdentifier = DefaultPackageIdentifier, RuntimePlatform platform = RuntimePlatform.Android)
    {
        ArgumentException.ThrowIfNullOrEmpty(packageIdentifier);
        _initialPackageIdentifier = packageIdentifier;
        _initialPlatform = platform;
        PackageIdentifier = packageIdentifier;
        Platform = platform;
    }

    /// <summary>Raised once, on the first <see cref="Quit"/> call; the host closes the window on it.</summary>
    public event Action? QuitRequested;

    /// <summary>The application package identifier (a setting, for example "com.example.game.huawei").</summary>
    public string PackageIdentifier { get; set; }

    /// <summary>The product name.</summary>
    public string ProductName => DefaultProductName;

    /// <summary>The platform reported to game code.</summary>
    public RuntimePlatform Platform { get; set; }

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>True when the package identifier ends with ".huawei" or "huawei" (the Huawei store build).</summary>
    public bool IsHuaweiPackage => IsHuaweiPackageIdentifier(PackageIdentifier);

    /// <summary>The Huawei-build test on any identifier (ordinal, case-sensitive, like package identifiers).</summary>
    public static bool IsHuaweiPackageIdentifier(string? packageIdentifier) =>
        packageIdentifier is not null
        && (packageIdentifier.EndsWith(".huawei", StringComparison.Ordinal)
            || packageIdentifier.EndsWith("huawei", StringComparison.Ordinal));

    /// <summary>Asks the host to quit. The headless host only sets <see cref="IsQuitRequested"/>; repeats do nothing.</summary>
    public void Quit()
    {
        if (IsQuitRequested)
        {
            return;
        }

        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Restores the constructed settings and clears the quit request (world reset between tests).</summary>
    public void Reset()
    {
        PackageIdentifier = _initialPackageIdentifier;
        Platform = _initialPlatform;
        IsQuitRequested = false;
    }
}
