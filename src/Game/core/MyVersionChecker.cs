using System.Collections;
using System.Text.Json;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>Looks up the app's published store version; the start scene removes it at once, so no query is made.</summary>
public sealed class MyVersionChecker : MonoSingleton<MyVersionChecker>
{
    /// <summary>The store id and lookup endpoint (from the settings file).</summary>
    public GameSettings Settings = new();

    public override void Init() => Settings = GameSettings.Load(World);

    /// <summary>Removes the checker's object at once: no store query is made.</summary>
    public void CheckVersion() => Destroy(GameObject);

    /// <summary>Queries the store lookup endpoint with "id", saves the version found, then removes the checker.</summary>
    public IEnumerator GetVersion()
    {
        if (string.IsNullOrEmpty(Settings.storeLookupEndpoint))
        {
            World.Log.Info("Store version lookup skipped: no endpoint is set.");
            Destroy(GameObject);
            yield break;
        }
        var request = World.Platform.WebRequests.GetText(Settings.storeLookupEndpoint,
            [new KeyValuePair<string, string?>("id", Settings.storeId)]);
        yield return Wait.For(request);
        var version = request.Succeeded ? FindVersion(request.Text) : null;
        if (version is not null)
        {
            World.Log.Info("store version-----" + version);
            if (version.Length > 0)
            {
                var save = SaveReadInfo.Instance;
                save.DataInfo.storeVersion_ios = version;
                save.CreateJson();
            }
        }
        else
        {
            World.Log.Warning("Store version lookup gave no version" + (request.Succeeded ? "." : ": " + request.Error));
        }
        Destroy(GameObject);
    }

    /// <summary>The first string member named "version" in document order, or null.</summary>
    public static string? FindVersion(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            return Find(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Find(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "version" && p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString();
                    var inner = Find(p.Value);
                    if (inner is not null) return inner;
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    var inner = Find(item);
                    if (inner is not null) return inner;
                }
                return null;
            default:
                return null;
        }
    }
}
