using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Consent;

namespace PretendPlay.Game.Services;

/// <summary>
/// Settings of the advertising and consent stand-ins, read from the text resource "Settings/services": a flat
/// JSON object keyed by the setting names ("ads.standIn", "ads.standIn.loadSeconds",
/// "ads.standIn.closeAfterSeconds", "splash.standIn", "consent.region", "consent.underAgeTag", "review.standIn").
/// </summary>
/// <remarks>
/// A missing file gives the defaults with one log line. A value of the wrong kind, a number out of range or an
/// unknown key is logged and skipped; an unknown mode or region falls back to "off", "fails" or "eea" as the safe
/// choice (no advertising; consent asked).
/// </remarks>
public sealed class ServiceSettings
{
    /// <summary>The resource the settings are read from.</summary>
    public const string ResourcePath = "Settings/services";

    /// <summary>Key of <see cref="AdsStandIn"/>.</summary>
    public const string AdsStandInKey = "ads.standIn";

    /// <summary>Key of <see cref="LoadSeconds"/>.</summary>
    public const string LoadSecondsKey = "ads.standIn.loadSeconds";

    /// <summary>Key of <see cref="CloseAfterSeconds"/>.</summary>
    public const string CloseAfterSecondsKey = "ads.standIn.closeAfterSeconds";

    /// <summary>Key of <see cref="SplashShows"/>.</summary>
    public const string SplashStandInKey = "splash.standIn";

    /// <summary>Key of <see cref="ConsentRegion"/>.</summary>
    public const string RegionKey = "consent.region";

    /// <summary>Key of <see cref="ConsentUnderAgeTag"/>.</summary>
    public const string UnderAgeTagKey = "consent.underAgeTag";

    /// <summary>Key of <see cref="ReviewStandIn"/>.</summary>
    public const string ReviewStandInKey = "review.standIn";

    /// <summary>How the advertising stand-in answers loads.</summary>
    public AdStandInMode AdsStandIn { get; set; } = AdStandInMode.Fills;

    /// <summary>Game seconds between a stand-in load request and its answer.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Seconds the stand-in advertisement counts down before its "Close" button shows.</summary>
    public double CloseAfterSeconds { get; set; } = 5.0;

    /// <summary>
    /// "shows" (true): the splash and app-open stand-ins show their panels; "fails" (false): they report
    /// "stand-in set to fail".
    /// </summary>
    public bool SplashShows { get; set; } = true;

    /// <summary>Where the consent stand-in pretends the player is.</summary>
    public ConsentRegion ConsentRegion { get; set; } = ConsentRegion.Eea;

    /// <summary>The under-age-of-consent tag passed with every consent update.</summary>
    public bool ConsentUnderAgeTag { get; set; }

    /// <summary>How the store review stand-in answers: "shows", "requestFails" or "launchFails".</summary>
    public Rating.ReviewStandInMode ReviewStandIn { get; set; } = Rating.ReviewStandInMode.Shows;

    /// <summary>The settings in <paramref name="world"/>'s content, or the defaults when the file is missing.</summary>
    public static ServiceSettings Load(World world)
    {
        var resources = world.Module<ResourceManager>();
        if (!resources.Exists(ResourcePath, typeof(TextAsset)))
        {
            world.Log.Warning($"Settings \"{ResourcePath}\" are missing; the stand-in defaults are used.");
            return new ServiceSettings();
        }
        return Parse(resources.Load<TextAsset>(ResourcePath)?.Text, world.Log);
    }

    /// <summary>The mode's text as the settings file writes it.</summary>
    public static string ModeText(AdStandInMode mode) => mode switch
    {
        AdStandInMode.Fills => "fills",
        AdStandInMode.NoFill => "nofill",
        _ => "off",
    };

    /// <summary>The region's text as the settings file writes it.</summary>
    public static string RegionText(ConsentRegion region) => region == ConsentRegion.Other ? "other" : "eea";

    /// <summary>Reads settings from JSON text; problems are logged and the affected values keep their defaults.</summary>
    public static ServiceSettings Parse(string? text, IEngineLog log)
    {
        var settings = new ServiceSettings();
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning($"Settings \"{ResourcePath}\" are empty; the stand-in defaults are used.");
            return settings;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException ex)
        {
            log.Error($"Settings \"{ResourcePath}\" could not be read: {ex.Message}");
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Settings \"{ResourcePath}\" must be one JSON object.");
                return settings;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) ReadOne(settings, p, log);
        }
        return settings;
    }

    private static void ReadOne(ServiceSettings s, JsonProperty p, IEngineLog log)
    {
        switch (p.Name)
        {
            case AdsStandInKey:
                var mode = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                s.AdsStandIn = mode switch
                {
                    "fills" => AdStandInMode.Fills,
                    "nofill" => AdStandInMode.NoFill,
                    "off" => AdStandInMode.Off,
                    _ => Unknown(log, p.Name, mode, "off", AdStandInMode.Off),
                };
                break;
            case RegionKey:
                var region = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                s.ConsentRegion = region switch
                {
                    "eea" => ConsentRegion.Eea,
                    "other" => ConsentRegion.Other,
                    _ => Unknown(log, p.Name, region, "eea", ConsentRegion.Eea),
                };
                break;
            case SplashStandInKey:
                var splash = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                s.SplashShows = splash switch
                {
                    "shows" => true,
                    "fails" => false,
                    _ => Unknown(log, p.Name, splash, "fails", false),
                };
                break;
            case ReviewStandInKey:
                var review = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
                s.ReviewStandIn = review switch
                {
                    "shows" => Rating.ReviewStandInMode.Shows,
                    "requestFails" => Rating.ReviewStandInMode.RequestFails,
                    "launchFails" => Rating.ReviewStandInMode.LaunchFails,
                    _ => Unknown(log, p.Name, review, "shows", Rating.ReviewStandInMode.Shows),
                };
                break;
            case LoadSecondsKey:
                if (TrySeconds(p, log, out var load)) s.LoadSeconds = load;
                break;
            case CloseAfterSecondsKey:
                if (TrySeconds(p, log, out var close)) s.CloseAfterSeconds = close;
                break;
            case UnderAgeTagKey:
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s.ConsentUnderAgeTag = p.Value.GetBoolean();
                else log.Warning($"Settings \"{ResourcePath}\": \"{p.Name}\" must be true or false; false is used.");
                break;
            default:
                log.Warning($"Settings \"{ResourcePath}\": unknown setting \"{p.Name}\" ignored.");
                break;
        }
    }

    private static T Unknown<T>(IEngineLog log, string key, string? value, string fallbackText, T fallback)
    {
        log.Warning($"Settings \"{ResourcePath}\": unknown {key} \"{value}\"; \"{fallbackText}\" is used.");
        return fallback;
    }

    private static bool TrySeconds(JsonProperty p, IEngineLog log, out double seconds)
    {
        seconds = 0;
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out seconds)
            && double.IsFinite(seconds) && seconds >= 0)
            return true;
        log.Warning($"Settings \"{ResourcePath}\": \"{p.Name}\" must be a number of seconds of at least 0; the default is used.");
        return false;
    }
}
