using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Build settings read from the text resource "Settings/game" (JSON): the app's identifiers, the store id and the
/// store lookup endpoint. Everything is empty by default; nothing comes from code.
/// </summary>
public sealed class GameSettings
{
    public const string ResourcePath = "Settings/game";

    public MyID ids = new();
    public string storeId = "";
    public string storeLookupEndpoint = "";

    /// <summary>The settings of <paramref name="world"/>'s content, or the empty defaults when the file is missing.</summary>
    public static GameSettings Load(World world) =>
        Parse(world.Module<ResourceManager>().Load<TextAsset>(ResourcePath)?.Text, world.Log);

    /// <summary>Reads settings from JSON text; empty, missing or broken text gives the empty defaults and a log line.</summary>
    public static GameSettings Parse(string? text, IEngineLog log)
    {
        if (string.IsNullOrWhiteSpace(text)) return new GameSettings();
        try
        {
            return JsonSerializer.Deserialize<GameSettings>(text, new JsonSerializerOptions { IncludeFields = true })
                   ?? new GameSettings();
        }
        catch (JsonException ex)
        {
            log.Error($"Settings \"{ResourcePath}\" could not be read: {ex.Message}");
            return new GameSettings();
        }
    }
}
