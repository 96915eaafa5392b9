/*
 * Turns the raw bytes of a configuration reply into a PromoJsonData in two steps: TryDecode yields
 * the text, then TryRead parses it and walks the "apps" list and the "loading" object. Order
 * matters inside TryRead: the base address comes before the icon addresses built from it, and
 * group keys are checked only once the table of apps is complete. Bad text or a root that is not
 * an object ends the read with false; problems further down go through Skip, which logs a warning
 * and lets reading go on. An instance holds only its limits, its own package name and the log, so
 * nothing carries over from one reply to the next.
 */
using System.Text;
using System.Text.Json;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;

namespace LuMoFMK;

/// <summary>
/// Reads the promotion configuration reply. The reply comes from the network, so nothing in it is trusted: the
/// text must be strict UTF-8 and a JSON object; every list entry is taken on its own and a bad one is left out
/// with a log line (wrong type, short "info" line, duplicate key, bad package name, refused icon address or link,
/// slot outside the arrangement, key without an "info" line), so the rest still shows. Each list is taken only
/// up to <see cref="PromoSettings.MaxEntries"/> entries, and icon paths and base addresses that climb out of
/// their base (".." literally or percent-encoded) are refused.
/// </summary>
internal sealed class PromoReplyReader
{
    /// <summary>Prefix of every line this reader logs.</summary>
    public const string LogPrefix = "Promotion configuration: ";

    /// <summary>
    /// With throwOnInvalidBytes, GetString throws the DecoderFallbackException that TryDecode turns
    /// into false; Encoding.UTF8 would quietly put U+FFFD in place of bad bytes.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _ownPackage;
    private readonly bool _allowLoopbackHttp;
    private readonly int _maxEntries;
    private readonly IEngineLog _log;

    /// <summary>
    /// The two settings are copied here, so changing the PromoSettings object later has no effect
    /// on an existing reader.
    /// </summary>
    public PromoReplyReader(string ownPackage, PromoSettings settings, IEngineLog log)
    {
        _ownPackage = ownPackage;
        _allowLoopbackHttp = settings.AllowLoopbackHttp;
        _maxEntries = settings.MaxEntries;
        _log = log;
    }

    /// <summary>Decodes the body as strict UTF-8 (a byte-order mark is dropped); false when it is not.</summary>
    public static bool TryDecode(byte[]? body, out string text, out string error)
    {
        text = "";
        error = "";
        if (body is null || body.Length == 0)
        {
            error = "the reply is empty";
            return false;
        }

        try
        {
            ReadOnlySpan<byte> span = body;
            // GetString keeps a byte-order mark as U+FEFF, which the JSON parser would reject, so
            // it is cut off first. A body of only these three bytes decodes to an empty text and
            // then fails in TryRead as invalid JSON.
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
            text = StrictUtf8.GetString(span);
            return true;
        }
        catch (DecoderFallbackException)
        {
            error = "the reply is not UTF-8 text";
            return false;
        }
    }

    /// <summary>Reads the reply text; false with <paramref name="error"/> when it is not a JSON object at all.</summary>
    public bool TryRead(string text, out PromoJsonData data, out string error)
    {
        // Set before parsing, so a caller that gets false still holds a non-null, unfilled object.
        data = new PromoJsonData();
        error = "";
        JsonDocument document;
        try
        {
            // Nesting deeper than 16 throws JsonException and is reported as invalid JSON. The
            // deepest value read here is four levels down: root, "loading", group, list.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            error = "the reply is not valid JSON (" + ex.Message + ")";
            return false;
        }

        // Disposing the document makes its JsonElements unusable, so everything kept in data must
        // be copied out as strings and numbers inside this block.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the reply is not a JSON object";
                return false;
            }

            // Must run before ReadApps, which checks this base and puts it in front of each icon
            // path.
            data.baseUrl = ReadString(root, "baseUrl", "");
            ReadApps(root, data);
            if (root.TryGetProperty("loading", out JsonElement loading))
            {
                if (loading.ValueKind == JsonValueKind.Object) data.loading = ReadLoading(loading);
                else Skip("\"loading\" is not an object; the loading page stays empty");
            }
            else
            {
                Skip("the reply has no \"loading\"; the loading page stays empty");
            }
        }

        return true;
    }

    /// <summary>
    /// Fills two lists: data.apps receives each object entry as read, before its checks, while
    /// data.games receives only those that pass all of them. The two can differ in length, so an
    /// index into one does not fit the other. Fields that are missing read as "": an empty icon is
    /// refused, but an empty name is accepted.
    /// </summary>
    private void ReadApps(JsonElement root, PromoJsonData data)
    {
        if (!root.TryGetProperty("apps", out JsonElement apps))
        {
            Skip("the reply has no \"apps\"; the more-apps list is empty");
            return;
        }

        if (apps.ValueKind != JsonValueKind.Array)
        {
            Skip("\"apps\" is not an array; the more-apps list is empty");
            return;
        }

        // Checked once for the whole list, because IsRelativePath later looks only at the icon
        // part and would not notice a ".." in the base.
        if (LeavesItsBase(data.baseUrl))
        {
            Skip("\"baseUrl\" \"" + data.baseUrl + "\" climbs out of its base address; the more-apps list is empty");
            return;
        }

        int index = 0;
        foreach (JsonElement entry in Capped(apps, "apps"))
        {
            // The index advances before any continue, so the logged number stays the entry's place
            // in the array even after earlier entries were left out.
            string where = "apps[" + InvariantText.Format(index++) + "]";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Skip(where + " is not an object; left out");
                continue;
            }

            var app = new PromoJsonGameItem
            {
                icon = ReadString(entry, "icon", ""),
                link = ReadString(entry, "link", ""),
                name = ReadString(entry, "name", ""),
            };
            data.apps.Add(app);
            if (!IsRelativePath(app.icon))
            {
                Skip(where + " icon \"" + app.icon + "\" is not a path under \"baseUrl\"; left out");
                continue;
            }

            // Plain joining, with no slash added: "x/icons" and "a.png" give "x/iconsa.png", so
            // the base has to end with its own slash. The rule is applied to the joined address
            // because that is the one stored for download.
            string iconUri = data.baseUrl + app.icon;
            if (!WebAddressRule.Check(iconUri, _allowLoopbackHttp, out _, out string reason))
            {
                Skip(where + " icon \"" + iconUri + "\" refused (" + reason + "); left out");
                continue;
            }

            if (!PromoLinks.IsAllowed(app.link))
            {
                Skip(where + " link \"" + app.link + "\" is not a store page or https link; left out");
                continue;
            }

            data.games.Add(new PromoItemData { iconUri = iconUri, link = app.link, name = app.name });
        }
    }

    private PromoLoadingData ReadLoading(JsonElement loading)
    {
        var data = new PromoLoadingData { base_url = ReadString(loading, "base_url", "") };
        if (loading.TryGetProperty("info", out JsonElement info))
        {
            if (info.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement line in Capped(info, "info"))
                {
                    if (line.ValueKind == JsonValueKind.String) data.info.Add(line.GetString()!);
                    else Skip("an \"info\" entry is not a text; left out");
                }
            }
            else
            {
                Skip("\"info\" is not an array");
            }
        }

        // Both groups are read before the info lines are processed, since RemoveSelf and
        // CheckGroup below edit them.
        data.bb = ReadGroup(loading, "bb");
        data.pp = ReadGroup(loading, "pp");

        // A refused base stops the loop below at its first line, so items stays empty. CheckGroup
        // then drops each remaining group key with a log line, while the slots, and with them
        // Size, are unchanged.
        bool baseRefused = LeavesItsBase(data.base_url);
        if (baseRefused)
            Skip("\"base_url\" \"" + data.base_url + "\" climbs out of its base address; the loading page stays empty");

        string? ownKey = null;
        foreach (string line in data.info)
        {
            if (baseRefused) break;
            // Split keeps empty fields, so "k1##a.b#Name" has four and is accepted, while a
            // display name that itself contains "#" makes five and the line is left out.
            string[] fields = line.Split('#');
            if (fields.Length != 4)
            {
                Skip("info line \"" + line + "\" does not have four fields; left out");
                continue;
            }

            string key = fields[0], package = fields[2], name = fields[3];
            if (!IsKey(key))
            {
                Skip("info line \"" + line + "\" has an unusable key; left out");
                continue;
            }

            // Tested first because Add throws on a duplicate key. Only accepted lines occupy a
            // key: if the first line with a key was refused, a later one can still use it.
            if (data.items.ContainsKey(key))
            {
                Skip("info line \"" + line + "\" repeats the key \"" + key + "\"; the first one is kept");
                continue;
            }

            if (!UrlText.IsValidPackageIdentifier(package))
            {
                Skip("info line \"" + line + "\" has an unusable package name; left out");
                continue;
            }

            string iconUri = data.base_url + key + ".png";
            if (!WebAddressRule.Check(iconUri, _allowLoopbackHttp, out _, out string reason))
            {
                Skip("info line \"" + line + "\" icon \"" + iconUri + "\" refused (" + reason + "); left out");
                continue;
            }

            data.items.Add(key, new PromoItemData
            {
                name = name,
                packageName = package,
                iconUri = iconUri,
                link = UrlText.StoreLink(package),
            });
            if (package == _ownPackage) ownKey ??= key;
        }

        // This app is never offered to itself.
        if (ownKey is not null)
        {
            data.bb.RemoveSelf(ownKey);
            data.pp.RemoveSelf(ownKey);
        }

        // Runs last: it needs the finished items table, and the slots of both groups, because Size
        // is their sum.
        CheckGroup(data, data.bb, "bb");
        CheckGroup(data, data.pp, "pp");
        return data;
    }

    /// <summary>
    /// Returns a group in every case, never null; a missing or mistyped one has no slots and so
    /// adds nothing to the size of the arrangement.
    /// </summary>
    private PromoBrandInfo ReadGroup(JsonElement loading, string name)
    {
        var group = new PromoBrandInfo();
        if (!loading.TryGetProperty(name, out JsonElement element)) return group;
        if (element.ValueKind != JsonValueKind.Object)
        {
            Skip("\"" + name + "\" is not an object; the group is empty");
            return group;
        }

        if (element.TryGetProperty("slot", out JsonElement slots) && slots.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement s in Capped(slots, name + ".slot"))
            {
                // TryGetInt32 fails for fractions such as 1.5 and for numbers beyond the int
                // range. Negative or too large positions pass here, because the valid range is
                // known only after both groups are read.
                if (s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out int position)) group.slot.Add(position);
                else Skip("\"" + name + ".slot\" holds \"" + s.GetRawText() + "\", not a position; left out");
            }
        }

        group.high = ReadKeys(element, name, "high");
        group.random = ReadKeys(element, name, "random");
        return group;
    }

    private List<string> ReadKeys(JsonElement group, string groupName, string field)
    {
        var keys = new List<string>();
        if (!group.TryGetProperty(field, out JsonElement list)) return keys;
        if (list.ValueKind != JsonValueKind.Array)
        {
            Skip("\"" + groupName + "." + field + "\" is not an array");
            return keys;
        }

        foreach (JsonElement k in Capped(list, groupName + "." + field))
        {
            if (k.ValueKind == JsonValueKind.String) keys.Add(k.GetString()!);
            else Skip("\"" + groupName + "." + field + "\" holds a non-text key; left out");
        }

        return keys;
    }

    /// <summary>Logs positions outside the arrangement and drops keys that have no app.</summary>
    private void CheckGroup(PromoLoadingData data, PromoBrandInfo group, string name)
    {
        // With three slots in "bb" and two in "pp" the size is 5 and positions 0 to 4 are valid.
        // Others are logged but stay in the list: slots pair with drawn keys by index and count
        // towards Size, so removing one would shift the rest. PromoLoadingData.Place passes over
        // them.
        int size = data.Size;
        foreach (int position in group.slot)
            if (position < 0 || position >= size)
                Skip("\"" + name + ".slot\" position " + InvariantText.Format(position) + " is outside the "
                     + InvariantText.Format(size) + " positions; skipped");

        // ToArray takes a snapshot, since the RemoveAll calls below change the lists that the lazy
        // query would still be enumerating, which throws. Distinct gives one log line for a key
        // named in both lists.
        foreach (string key in group.high.Concat(group.random).Distinct(StringComparer.Ordinal).ToArray())
        {
            if (data.items.ContainsKey(key)) continue;
            Skip("\"" + name + "\" names the key \"" + key + "\" that has no info line; left out");
            group.high.RemoveAll(k => k == key);
            group.random.RemoveAll(k => k == key);
        }
    }

    /// <summary>
    /// An icon path must stay under its base address: no scheme, no leading slash, no "..", also once its percent
    /// escapes are decoded ("%2e%2e/", "..%2f").
    /// </summary>
    internal static bool IsRelativePath(string path)
    {
        if (path.Length == 0) return false;
        // The query is cut off only for the decoded form; the raw form is scanned whole, so a ":"
        // anywhere in it refuses the path. "%2Fa.png" decodes to "/a.png" and fails on its leading
        // slash, "%2e%2e/a.png" becomes "../a.png" and fails the segment test, and "?v=1" leaves
        // an empty path and fails too.
        string decoded = Decoded(path.Split('?')[0]);
        foreach (string form in (string[])[path, decoded])
            if (form.Length == 0 || form[0] == '/' || form.Contains(':') || form.Contains('\\')) return false;
        return !HasParentSegment(decoded);
    }

    /// <summary>True when a base address's path holds a ".." segment, literally or percent-encoded.</summary>
    internal static bool LeavesItsBase(string baseAddress)
    {
        // Scheme, query and fragment are taken off so that only host and path are split into
        // segments. "h/a/%2e%2e/" passes the literal test but decodes to "h/a/../" and is caught
        // by the second one. An empty base gives false.
        int start = baseAddress.IndexOf("://", StringComparison.Ordinal);
        string rest = start < 0 ? baseAddress : baseAddress[(start + 3)..];
        int query = rest.IndexOfAny(['?', '#']);
        if (query >= 0) rest = rest[..query];
        return HasParentSegment(rest) || HasParentSegment(Decoded(rest));
    }

    /// <summary>
    /// Compares whole segments, so "a..b" is fine while "a/../b" and "a\..\b" are not.
    /// </summary>
    private static bool HasParentSegment(string path)
    {
        foreach (string segment in path.Split('/', '\\'))
            if (segment == "..") return true;
        return false;
    }

    /// <summary>The text with its percent escapes decoded until nothing changes (a few rounds at most).</summary>
    private static string Decoded(string text)
    {
        // One pass is not enough for nested escapes: "%252e" becomes "%2e", then ".", and the
        // third round sees no change and stops. The limit bounds the work on long chains.
        for (int round = 0; round < 4; round++)
        {
            string next = Uri.UnescapeDataString(text);
            if (next == text) break;
            text = next;
        }

        return text;
    }

    /// <summary>The first <see cref="PromoSettings.MaxEntries"/> entries of a list; the rest are logged once and left out.</summary>
    private IEnumerable<JsonElement> Capped(JsonElement array, string list)
    {
        // GetArrayLength throws on anything but an array, so callers check the kind first. This is
        // not an iterator method, so the log line is written at the call, before any entry is
        // handled; with a cap of 32, a list of 40 logs 8 left out.
        int length = array.GetArrayLength();
        if (length > _maxEntries)
            Skip("\"" + list + "\" has " + InvariantText.Format(length) + " entries; the first "
                 + InvariantText.Format(_maxEntries) + " are taken, " + InvariantText.Format(length - _maxEntries) + " left out");
        return array.EnumerateArray().Take(_maxEntries);
    }

    /// <summary>
    /// The key becomes part of the icon address, so it may not contain a slash, dot, percent sign
    /// or query mark that would change the path.
    /// </summary>
    private static bool IsKey(string key)
    {
        if (key.Length is 0 or > 64) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
                return false;
        return true;
    }

    /// <summary>
    /// Missing, null and wrongly typed values all give the fallback without a log line. The element
    /// must be an object, as TryGetProperty throws on other kinds.
    /// </summary>
    private static string ReadString(JsonElement obj, string name, string fallback) =>
        obj.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? fallback
            : fallback;

    private void Skip(string what) => _log.Warning(LogPrefix + what);
}
