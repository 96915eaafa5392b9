using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>The picture of one collectable, as the "Main" template lists them.</summary>
public sealed class LtoolSpr
{
    public LToolsEnum toolEnum;
    public Sprite? spr;
}

/// <summary>One row of the collectables table: picture, names, the containers it may enter, drag-out flag.</summary>
public sealed class LtoolProp
{
    public Sprite? spr;
    public string name_zh = "";
    public string name_en = "";

    /// <summary>The container titles the dragged-out collectable may enter; null when the row gives none.</summary>
    public List<_MyTitleEnum>? hitTitles;

    public bool canDragOut;

    /// <summary>The name in the game's language (English while <see cref="DontDestory.Iszh"/> is off).</summary>
    public string Name_Language => DontDestory.Iszh ? name_zh : name_en;
}

/// <summary>
/// The collectables table of the whole game: each collectable's picture, its two names, the containers it may
/// enter and whether its bar item can be dragged out. The table is read from its text resource on first use; the
/// sparkle shown on collectables lying in places lives here too.
/// </summary>
/// <remarks>
/// The table is comma separated, header first, one row per collectable: name, Chinese name, English name, titles
/// joined by ";" (or empty), drag-out flag 1 or 0. A row with fewer than five fields, a name that is no
/// collectable, or a repeated name (the first is kept) is logged with its line number and skipped; a picture for
/// a collectable without a row is logged. A missing or empty resource is logged once and reads as an empty table.
/// </remarks>
public sealed class LtoolGlobal : MonoSingleton<LtoolGlobal>
{
    public const string BoolErrorText = "这个东西转不成bool   ";
    public const string IntErrorText = "这个东西转不成int32   ";

    /// <summary>The analytics suffix of a collectable used where it belongs.</summary>
    public const string UsedEventSuffix = "_使用正确";

    /// <summary>The collectables table.</summary>
    public TextAsset? textAsset;

    /// <summary>The picture of each collectable.</summary>
    public List<LtoolSpr> tSprs = [];

    /// <summary>The sparkle put on collectables lying in places (particles and a sorting group).</summary>
    public GameObject? sceneLToyHintObj;

    [RuntimeOnly] public Dictionary<LToolsEnum, LtoolProp> _lToolPropDic = new();

    private bool _reportedEmpty;

    /// <summary>The table; read now when it holds no rows.</summary>
    public Dictionary<LToolsEnum, LtoolProp> LToolPropDic
    {
        get
        {
            if (_lToolPropDic.Count == 0) _lToolPropDic = ReadProp();
            return _lToolPropDic;
        }
    }

    /// <summary>The row of a collectable, or null.</summary>
    public LtoolProp? Prop(LToolsEnum tool) => LToolPropDic.GetValueOrDefault(tool);

    /// <summary>The table read from <see cref="textAsset"/>, pictures filled in from <see cref="tSprs"/>.</summary>
    public Dictionary<LToolsEnum, LtoolProp> ReadProp()
    {
        var text = textAsset?.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            if (!_reportedEmpty)
                World.Log.Error("LtoolGlobal: the collectables table is missing or empty; collectables have no names, pictures or titles.");
            _reportedEmpty = true;
            return new Dictionary<LToolsEnum, LtoolProp>();
        }
        return ReadTable(text, tSprs, World.Log);
    }

    /// <summary>Reads a collectables table text (see the remarks of the class for its rules).</summary>
    public static Dictionary<LToolsEnum, LtoolProp> ReadTable(string text, IEnumerable<LtoolSpr> sprs, IEngineLog log)
    {
        var dic = new Dictionary<LToolsEnum, LtoolProp>();
        var lines = text.Trim().Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            int lineNo = i + 1;
            var fields = line.Split(',');
            if (fields.Length < 5)
            {
                log.Error($"Collectables table line {lineNo}: {fields.Length} field(s), five needed; skipped: \"{line}\"");
                continue;
            }
            if (!TryParseTool(fields[0], out var tool))
            {
                log.Error($"Collectables table line {lineNo}: \"{fields[0]}\" is no collectable; skipped.");
                continue;
            }
            if (dic.ContainsKey(tool))
            {
                log.Error($"Collectables table line {lineNo}: {tool} has a row already; the first is kept.");
                continue;
            }
            dic[tool] = new LtoolProp
            {
                name_zh = fields[1],
                name_en = fields[2],
                hitTitles = ParseTitles(fields[3]),
                canDragOut = ParseFlag(fields[4], log),
            };
        }
        foreach (var entry in sprs)
        {
            if (entry is null) continue;
            if (dic.TryGetValue(entry.toolEnum, out var prop)) prop.spr = entry.spr;
            else if (entry.toolEnum != LToolsEnum.none && entry.spr is not null)
                log.Error($"Collectables table: {entry.toolEnum} has a picture but no row.");
        }
        return dic;
    }

    private static bool TryParseTool(string name, out LToolsEnum tool) =>
        Enum.TryParse(name, ignoreCase: false, out tool) && !int.TryParse(name, out _) && Enum.IsDefined(tool) && tool != LToolsEnum.none;

    private static List<_MyTitleEnum>? ParseTitles(string field)
    {
        if (field.Length == 0) return null;
        var list = new List<_MyTitleEnum>();
        foreach (var part in field.Split(';'))
            if (Enum.TryParse<_MyTitleEnum>(part, ignoreCase: false, out var title) && !int.TryParse(part, out _) && Enum.IsDefined(title))
                list.Add(title);
        return list;
    }

    private static bool ParseFlag(string field, IEngineLog log)
    {
        if (!int.TryParse(field, out int n))
        {
            log.Error(IntErrorText + field);
            return false;
        }
        switch (n)
        {
            case 1:
                return true;
            case 0:
                return false;
            default:
                log.Error(BoolErrorText + n);
                return false;
        }
    }

    /// <summary>True when a UI element named one of <paramref name="names"/> lies under the screen point (all UI hits).</summary>
    public static bool IsPointerHitTargetUI(System.Numerics.Vector2 screenPosition, IReadOnlyCollection<string> names)
    {
        var world = World.Current;
        if (world is null) return false;
        var hits = new List<UiHit>();
        world.Module<UiRaycaster>().UiRaycast(screenPosition, hits);
        foreach (var hit in hits)
            if (names.Contains(hit.Name)) return true;
        return false;
    }

    /// <summary>Logs that a collectable was used where it belongs; for templates.</summary>
    public void UsedLTool(LToolsEnum tool) => MyFlurry.LogEvent(tool + UsedEventSuffix);

    /// <summary>The state of a collectable in the saved game (Hide when it has no entry).</summary>
    public static LToolStatesEnum StateOf(LToolsEnum tool) =>
        SaveReadInfo.Instance.DataInfo.LToolItemInfos?.GetValueOrDefault(tool, LToolStatesEnum.Hide) ?? LToolStatesEnum.Hide;

    /// <summary>True when the saved game has an entry for the collectable.</summary>
    public static bool HasState(LToolsEnum tool) => SaveReadInfo.Instance.DataInfo.LToolItemInfos?.ContainsKey(tool) == true;

    /// <summary>Sets the state of a collectable in memory (the caller decides when to save).</summary>
    public static void SetState(LToolsEnum tool, LToolStatesEnum state)
    {
        var data = SaveReadInfo.Instance.DataInfo;
        data.LToolItemInfos ??= new Dictionary<LToolsEnum, LToolStatesEnum>();
        data.LToolItemInfos[tool] = state;
    }
}
