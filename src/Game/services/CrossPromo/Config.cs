using System.Text.Json;
using LuMoFMK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;

namespace VOXA;

/// <summary>
/// The cross-promotion configuration: not ready until one reply has been read whose status is not "off", then
/// ready for the launch with <see cref="OnReady"/> raised once.
/// </summary>
/// <remarks>
/// The reply comes from the network, so it is read as the promotion kit reads its own: a JSON object, each field
/// of the wrong type left empty with a log line, lists taken up to the kit's entry cap, icon paths that leave
/// their base address or fail the address rule kept empty (never requested), and apps whose link fails the
/// kit's link rule left out. Row positions outside the apps, or naming an app left out, are skipped.
/// </remarks>
public sealed class Config
{
    /// <summary>Prefix of every line the configuration logs.</summary>
    public const string LogPrefix = "Cross-promotion configuration: ";

    private bool isReady;

    /// <summary>Raised once, when the configuration becomes ready.</summary>
    public event Action? OnReady;

    /// <summary>True once a reply has been read.</summary>
    public bool IsReady => isReady;

    /// <summary>The configuration read (an empty one before).</summary>
    public ConfigData config { get; private set; } = new();

    /// <summary>
    /// Reads a reply text: empty text does nothing; text that is not a JSON object, or a reply whose status is
    /// "off", leaves the configuration not ready. A reply read while already ready is ignored.
    /// </summary>
    public void Parse(string? content)
    {
        if (string.IsNullOrEmpty(content)) return;
        World world = World.CurrentOrThrow;
        IEngineLog log = world.Log;
        if (isReady)
        {
            log.Warning(LogPrefix + "a second reply arrived; the first one is kept.");
            return;
        }

        PromoSettings settings = world.Module<PromoSettings>();
        ConfigData data;
        try
        {
            using JsonDocument document = JsonDocument.Parse(content, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning(LogPrefix + "the reply is not a JSON object; not ready.");
                return;
            }

            data = new Reader(log, settings).Read(document.RootElement);
        }
        catch (JsonException ex)
        {
            log.Warning(LogPrefix + "the reply is not valid JSON (" + ex.Message + "); not ready.");
            return;
        }

        config = data;
        if (data.status == "off")
        {
            log.Info(LogPrefix + "the status is \"off\"; nothing is shown.");
            return;
        }

        CPManager? manager = CPManager.Instance;
        if (manager is not null)
        {
            if (data.rec is { icon.Length: > 0 } rec) manager.AppendIcon(rec.icon);
            if (data.hoticon.Length > 0) manager.AppendIcon(data.hoticon);
        }

        isReady = true;
        try { OnReady?.Invoke(); }
        catch (Exception ex) { world.ReportException(ex, null, "cross-promotion ready listener"); }
    }

    /// <summary>One reading of one reply.</summary>
    private sealed class Reader(IEngineLog log, PromoSettings settings)
    {
        private string _base = "";
        private bool _baseRefused;

        public ConfigData Read(JsonElement root)
        {
            var data = new ConfigData
            {
                status = Text(root, "status"),
                parentBtn = Text(root, "parentBtn"),
                baseUrl = Text(root, "baseUrl"),
            };
            _base = data.baseUrl;
            _baseRefused = PromoReplyReader.LeavesItsBase(_base);
            if (_baseRefused) Skip("\"baseUrl\" \"" + _base + "\" climbs out of its base address; no icon is requested");

            string hot = Text(root, "hoticon");
            data.hoticon = hot.Length == 0 ? "" : Icon(hot, "hoticon");
            data.rec = Named(root, "rec");
            data.newGame = Named(root, "newGame");
            data.feature = Named(root, "feature");
            data.reclist = Positions(root, "reclist");
            data.list = Positions(root, "list");
            if (root.TryGetProperty("games", out JsonElement games))
            {
                if (games.ValueKind == JsonValueKind.Array)
                {
                    int i = 0;
                    foreach (JsonElement entry in Capped(games, "games"))
                        data.games.Add(Game(entry, "games[" + InvariantText.Format(i++) + "]"));
                }
                else Skip("\"games\" is not an array; it is empty");
            }

            data.startPageList = Pick(data.games, data.reclist, "reclist");
            data.detailList = Pick(data.games, data.list, "list");
            return data;
        }

        private GameItem? Named(JsonElement root, string name) =>
            root.TryGetProperty(name, out JsonElement element) ? Game(element, name) : null;

        private GameItem? Game(JsonElement element, string where)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Skip("\"" + where + "\" is not an object; left out");
                return null;
            }

            string link = Text(element, "link", where);
            if (!PromoLinks.IsAllowed(link))
            {
                Skip("\"" + where + "\" link \"" + link + "\" is not a store page or https link; left out");
                return null;
            }

            return new GameItem { link = link, icon = Icon(Text(element, "icon", where), where) };
        }

        /// <summary>The whole icon address, or empty when the path or the address is refused.</summary>
        private string Icon(string path, string where)
        {
            if (_baseRefused) return "";
            if (!PromoReplyReader.IsRelativePath(path))
            {
                Skip("\"" + where + "\" icon \"" + path + "\" is not a path under \"baseUrl\"; no icon");
                return "";
            }

            string address = _base + path;
            if (!WebAddressRule.Check(address, settings.AllowLoopbackHttp, out _, out string reason))
            {
                Skip("\"" + where + "\" icon \"" + address + "\" refused (" + reason + "); no icon");
                return "";
            }

            return address;
        }

        private List<int> Positions(JsonElement root, string name)
        {
            var positions = new List<int>();
            if (!root.TryGetProperty(name, out JsonElement list)) return positions;
            if (list.ValueKind != JsonValueKind.Array)
            {
                Skip("\"" + name + "\" is not an array; it is empty");
                return positions;
            }

            foreach (JsonElement p in Capped(list, name))
            {
                if (p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int position)) positions.Add(position);
                else Skip("\"" + name + "\" holds \"" + p.GetRawText() + "\", not a position; left out");
            }

            return positions;
        }

        private List<GameItem> Pick(List<GameItem?> games, List<int> positions, string name)
        {
            var picked = new List<GameItem>();
            foreach (int position in positions)
            {
                if (position >= 0 && position < games.Count && games[position] is { } game) picked.Add(game);
                else Skip("\"" + name + "\" position " + InvariantText.Format(position) + " names no usable app; skipped");
            }

            return picked;
        }

        private IEnumerable<JsonElement> Capped(JsonElement array, string name)
        {
            int length = array.GetArrayLength();
            if (length > settings.MaxEntries)
                Skip("\"" + name + "\" has " + InvariantText.Format(length) + " entries; the first "
                     + InvariantText.Format(settings.MaxEntries) + " are taken");
            return array.EnumerateArray().Take(settings.MaxEntries);
        }

        private string Text(JsonElement obj, string name, string? where = null)
        {
            if (!obj.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null) return "";
            if (value.ValueKind == JsonValueKind.String) return value.GetString() ?? "";
            Skip("\"" + (where is null ? name : where + "." + name) + "\" is not a text; it is empty");
            return "";
        }

        private void Skip(string what) => log.Warning(LogPrefix + what);
    }
}
