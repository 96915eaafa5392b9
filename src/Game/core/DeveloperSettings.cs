using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Developer aids read from the text resource "Settings/developer" (a flat JSON object of flags): the holiday map's
/// data reset button ("clear data button"), the coin counter's add button ("add coins button"), the room
/// selection's advertising demos ("service demos") and whether the log stays on after start-up ("logging"). A
/// shipped build leaves the file out, which turns every aid off. One instance per world (<c>world.Module&lt;DeveloperSettings&gt;()</c>); tests set
/// the flags directly.
/// </summary>
public sealed class DeveloperSettings : IWorldModule
{
    /// <summary>The resource the flags are read from.</summary>
    public const string ResourcePath = "Settings/developer";

    /// <summary>Key of the holiday map's reset button.</summary>
    public const string ClearDataKey = "clear data button";
    /// <summary>Key of the log switch.</summary>
    public const string LoggingKey = "logging";
    public const string AddCoinsKey = "add coins button";
    /// <summary>Key of the room selection's strip of advertising demos.</summary>
    public const string ServiceDemosKey = "service demos";

    private World? _world;
    private bool _read;
    private bool _clearDataButton;
    private bool _logging;
    private bool _addCoinsButton;
    private bool _serviceDemos;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>The settings of a world.</summary>
    public static DeveloperSettings Of(World world) => world.Module<DeveloperSettings>();

    /// <summary>The holiday map shows its button that resets the holiday progress and the album.</summary>
    public bool ClearDataButton
    {
        get { EnsureRead(); return _clearDataButton; }
        set { EnsureRead(); _clearDataButton = value; }
    }

    /// <summary>The console and file log stay on after the persistent app object starts.</summary>
    public bool Logging
    {
        get { EnsureRead(); return _logging; }
        set { EnsureRead(); _logging = value; }
    }

    /// <summary>The coin counter shows its button that sets the coins to 999.</summary>
    public bool AddCoinsButton
    {
        get { EnsureRead(); return _addCoinsButton; }
        set { EnsureRead(); _addCoinsButton = value; }
    }

    /// <summary>The room selection shows its strip that plays the rewarded, house and splash advertisements.</summary>
    public bool ServiceDemos
    {
        get { EnsureRead(); return _serviceDemos; }
        set { EnsureRead(); _serviceDemos = value; }
    }

    // Read on first use rather than at attach, so a test can point the resources at its content folder first.
    private void EnsureRead()
    {
        if (_read || _world is null) return;
        _read = true;
        var resources = _world.Module<ResourceManager>();
        if (!resources.Exists(ResourcePath, typeof(TextAsset)))
        {
            _world.Log.Info($"Settings \"{ResourcePath}\" are missing; the developer aids are off.");
            return;
        }
        Parse(resources.Load<TextAsset>(ResourcePath)?.Text, _world.Log);
    }

    private void Parse(string? text, IEngineLog log)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning($"Settings \"{ResourcePath}\" are empty; the developer aids are off.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Settings \"{ResourcePath}\" are not a JSON object; the developer aids are off.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    log.Warning($"Settings \"{ResourcePath}\": \"{p.Name}\" is not true or false; it is left off.");
                    continue;
                }
                bool on = p.Value.GetBoolean();
                switch (p.Name)
                {
                    case ClearDataKey: _clearDataButton = on; break;
                    case LoggingKey: _logging = on; break;
                    case AddCoinsKey: _addCoinsButton = on; break;
                    case ServiceDemosKey: _serviceDemos = on; break;
                    default:
                        log.Warning($"Settings \"{ResourcePath}\": unknown setting \"{p.Name}\" skipped.");
                        break;
                }
            }
        }
        catch (JsonException ex)
        {
            log.Error($"Settings \"{ResourcePath}\" could not be read ({ex.Message}); the developer aids are off.");
        }
    }
}
