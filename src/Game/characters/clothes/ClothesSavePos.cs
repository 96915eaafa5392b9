using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>
/// Holds the clothes table, the text resource "ClothesData", read on first use, and puts outfits on the six
/// body-part renderers of a character, a display or a loose outfit's drag group.
/// </summary>
/// <remarks>
/// A missing resource is logged and tried again on the next use. A table that is not JSON or not of the table's
/// shape is logged once and the launch goes on with an empty table. An outfit without a piece for a body part
/// leaves that renderer as it is, and a sprite the atlas lacks leaves the renderer its sprite; both are logged
/// once per outfit or sprite name.
/// </remarks>
public sealed class ClothesSavePos : MonoSingleton<ClothesSavePos>
{
    public const string ResourcePath = "ClothesData";
    public const string NoTableText = "Resources里没有ClothesData衣服位置数据，序列化一个，放到Resources里";

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private SerClothesData? _data;
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    /// <summary>The table; read from the resource while not yet read (null while the resource is missing).</summary>
    public SerClothesData? DataInfo
    {
        get
        {
            if (_data is null) ReadJson();
            return _data;
        }
    }

    /// <summary>Reads "ClothesData"; a missing resource leaves the table unread.</summary>
    public void ReadJson()
    {
        var resources = World.Module<ResourceManager>();
        if (!resources.Exists(ResourcePath, typeof(TextAsset)))
        {
            World.Log.Error(NoTableText);
            return;
        }
        _data = Parse(resources.Load<TextAsset>(ResourcePath)?.Text, World.Log);
    }

    /// <summary>Parses a table; text that is not a table gives an empty one with a log line.</summary>
    public static SerClothesData Parse(string? json, IEngineLog log)
    {
        try
        {
            var data = JsonSerializer.Deserialize<SerClothesData>(json ?? "", Options);
            if (data?.AllClothesData is null) throw new JsonException("no \"AllClothesData\"");
            foreach (var (name, outfit) in data.AllClothesData)
                if (outfit?.clothesPosDic is null) throw new JsonException($"\"{name}\" has no \"clothesPosDic\"");
            return data;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            log.Error($"{ResourcePath}: the clothes table cannot be read ({ex.Message}); no outfits this launch.");
            return new SerClothesData();
        }
    }

    /// <summary>The table as indented JSON, the form "ClothesData" is written in.</summary>
    public static string ToJson(SerClothesData info) => JsonSerializer.Serialize(info, Options);

    /// <summary>The outfit of that name, or null (logged once per name).</summary>
    public ClothesData? Find(string? clothesName)
    {
        if (string.IsNullOrEmpty(clothesName)) return null;
        var table = DataInfo;
        if (table is null) return null;
        if (table.AllClothesData.TryGetValue(clothesName, out var outfit)) return outfit;
        if (_logged.Add("outfit:" + clothesName)) World.Log.Error($"{ResourcePath}: there is no outfit \"{clothesName}\".");
        return null;
    }

    /// <summary>
    /// Puts an outfit on the six renderers named by <see cref="BodyEnum"/> under <paramref name="owner"/>: each
    /// takes its piece's atlas sprite (an empty sprite name keeps what it has) and moves to the piece's position.
    /// Returns the outfit, or null when the table has none of that name.
    /// </summary>
    public ClothesData? ApplyOutfit(Transform owner, string? clothesName)
    {
        var outfit = Find(clothesName);
        if (outfit is null) return null;
        foreach (var part in Enum.GetValues<BodyEnum>())
        {
            var sr = Renderer(owner, part);
            if (sr is null) continue;
            if (!outfit.clothesPosDic.TryGetValue(part, out var piece) || piece is null)
            {
                if (_logged.Add($"piece:{clothesName}:{part}")) World.Log.Error($"{ResourcePath}: \"{clothesName}\" has no piece for {part}.");
                continue;
            }
            if (!string.IsNullOrEmpty(piece.sprName) && ClothesSprite(piece.sprName) is { } sprite) sr.Sprite = sprite;
            sr.Transform.LocalPosition = new System.Numerics.Vector3(piece.clothesPos.X, piece.clothesPos.Y, 0f);
        }
        return outfit;
    }

    /// <summary>Clears the sprites of the six body-part renderers under <paramref name="owner"/>.</summary>
    public static void ClearOutfit(Transform owner)
    {
        foreach (var part in Enum.GetValues<BodyEnum>())
            if (Renderer(owner, part) is { } sr) sr.Sprite = null;
    }

    /// <summary>The renderer drawing a body part under an owner (direct child first, then depth first).</summary>
    public static SpriteRenderer? Renderer(Transform owner, BodyEnum part) =>
        FindHelper.FindChild(owner, part.ToString())?.GameObject.GetComponent<SpriteRenderer>();

    /// <summary>A sprite of the clothes atlas, or null (logged once per name).</summary>
    public Sprite? ClothesSprite(string sprName)
    {
        var atlas = MyGlobal.Instance.allClothesSpriteAtlas;
        if (atlas is not null && atlas.Contains(sprName)) return atlas.GetSprite(sprName);
        if (_logged.Add("sprite:" + sprName)) World.Log.Error($"The clothes atlas has no sprite \"{sprName}\".");
        return null;
    }
}
