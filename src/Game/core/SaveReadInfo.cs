using System.Text.Json;
using System.Text.Json.Nodes;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Collectables;

namespace PretendPlay.Game.Core;

/// <summary>
/// Holds the whole game state (<see cref="MyDataInfo"/>) and saves it as JSON under the key "data". Behaviours
/// change fields on <see cref="DataInfo"/> and call <see cref="CreateJson"/> at once; the holder saves again when
/// it is disabled.
/// </summary>
/// <remarks>
/// A stored text that cannot be read is never overwritten blindly: it is copied to "data.unreadable" (".2", ".3"…
/// when taken) first, one error line names the key and the reason, and play goes on from the first-run state.
/// </remarks>
public sealed class SaveReadInfo : MonoSingleton<SaveReadInfo>
{
    public const string Key = "data";
    public const string UnreadableKey = "data.unreadable";

    private MyDataInfo? dataInfo;

    /// <summary>The held state, loaded on first read. Setting it replaces the held object without saving.</summary>
    public MyDataInfo DataInfo
    {
        get
        {
            if (dataInfo is null) ReadJson();
            return dataInfo!;
        }
        set => dataInfo = value;
    }

    private IKeyValueStore Store => World.Platform.Store;

    /// <inheritdoc />
    public override void Init()
    {
        World.MarkPersistent(GameObject);
        if (dataInfo is null) ReadJson();
    }

    protected override void OnDisable() => CreateJson();

    /// <summary>Saves: <paramref name="info"/> (when given) becomes the held state, then the held state is written.</summary>
    public void CreateJson(MyDataInfo? info = null)
    {
        if (info is not null) dataInfo = info;
        if (dataInfo is null) ReadJson();
        string text;
        try { text = World.Platform.Json.Serialize(dataInfo, indented: false); }
        catch (Exception ex)
        {
            World.Log.Error($"Saving \"{Key}\" failed: {ex.Message}");
            return;
        }
        try { Store.SetString(Key, text); }
        catch (Exception ex)
        {
            // The held state stays; the next save tries again and the last good file is still on disk.
            World.Log.Error($"Saving \"{Key}\" failed: {ex.Message}");
        }
    }

    /// <summary>Loads the state from the store (building and storing the first-run state when there is none).</summary>
    public void ReadJson()
    {
        if (!Store.HasKey(Key)) CreateJson(MyDataInfo.CreateFirstRun());
        var text = Store.GetString(Key, "");
        var loaded = Parse(text);
        if (loaded is null)
        {
            CreateJson(MyDataInfo.CreateFirstRun());
            loaded = Parse(Store.GetString(Key, "")) ?? MyDataInfo.CreateFirstRun();
        }
        int added = loaded.TopUpCollectables();
        // A save without any collectable is topped up whole and silently; one that lacks a few says so.
        if (added > 0 && added < loaded.LToolItemInfos!.Count)
            World.Log.Info($"\"{Key}\": {added} collectables missing from the saved state got their first-run state.");
        loaded.TopUpAlbum();
        dataInfo = loaded;
    }

    private MyDataInfo? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            World.Log.Error($"\"{Key}\" is empty; starting from the first-run state.");
            return null;
        }
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root)
                throw new JsonException("the saved text is not a JSON object");
            CleanCollectables(root);
            CleanRewardDate(root);
            var info = root.Deserialize<MyDataInfo>(World.Platform.Json.CompactOptions)
                       ?? throw new JsonException("the saved text holds null");
            return info;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            BackUpUnreadable(text);
            World.Log.Error($"\"{Key}\" could not be read ({ex.Message}); it was kept under a backup key and play goes on from the first-run state.");
            return null;
        }
    }

    /// <summary>Drops unknown collectable names and fixes states outside 0-3, so one bad entry loses nothing else.</summary>
    private void CleanCollectables(JsonObject root)
    {
        if (root[nameof(MyDataInfo.LToolItemInfos)] is not JsonObject tools) return;
        foreach (var (name, value) in tools.ToList())
        {
            if (!Enum.TryParse<LToolsEnum>(name, ignoreCase: false, out var tool) || int.TryParse(name, out _) ||
                tool == LToolsEnum.none)
            {
                World.Log.Warning($"\"{Key}\": unknown collectable \"{name}\" dropped.");
                tools.Remove(name);
                continue;
            }
            bool valid = value is JsonValue v && v.TryGetValue<int>(out var state) && state is >= 0 and <= 3;
            if (!valid)
            {
                var fresh = MyDataInfo.FirstRunState(tool);
                World.Log.Warning($"\"{Key}\": collectable {name} had the state {value?.ToJsonString() ?? "null"}; it is {fresh} again.");
                tools[name] = (int)fresh;
            }
        }
    }

    /// <summary>An unreadable reward date is dropped (it counts as the earliest date), so it costs nothing else.</summary>
    private void CleanRewardDate(JsonObject root)
    {
        const string name = nameof(MyDataInfo.lastGetGoldByRewardDate);
        if (!root.ContainsKey(name)) return;
        var value = root[name];
        if (value is JsonValue v && v.TryGetValue<DateTime>(out _)) return;
        World.Log.Warning($"\"{Key}\": {name} \"{value?.ToJsonString() ?? "null"}\" is not a date; it counts as the earliest date.");
        root.Remove(name);
    }

    private void BackUpUnreadable(string text)
    {
        var key = UnreadableKey;
        for (int n = 2; Store.HasKey(key); n++) key = UnreadableKey + "." + n;
        try { Store.SetString(key, text); }
        catch (Exception ex) { World.Log.Error($"Could not keep the unreadable \"{Key}\" under \"{key}\": {ex.Message}"); }
    }
}
