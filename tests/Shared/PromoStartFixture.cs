using System.Text;
using LuMoFMK;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Tests.Shared;

/// <summary>
/// A heavy promotion start for the start-up checks: a reply listing many apps and loading entries, and an icon
/// cache of many 2048×2048 icons (about 16 KB each on the disk) under a data folder.
/// </summary>
public static class PromoStartFixture
{
    public const string MoreBase = "https://cdn.example.test/more/";
    public const string LoadBase = "https://cdn.example.test/load/";

    private static readonly Lazy<byte[]> Large = new(() =>
    {
        var texture = new Texture2D(2048, 2048);
        texture.Fill(new Color(0.9f, 0.5f, 0.2f, 1f));
        texture.Apply();
        return PngEncoder.Encode(texture);
    });

    /// <summary>A 2048×2048 PNG of one colour.</summary>
    public static byte[] LargeIcon => Large.Value;

    /// <summary>The icon address of loading entry <paramref name="i"/>.</summary>
    public static string IconUrl(int i) => LoadBase + "k" + i + ".png";

    /// <summary>A reply with <paramref name="entries"/> apps, info lines, slots and keys.</summary>
    public static byte[] Reply(int entries)
    {
        var json = new StringBuilder("{\"baseUrl\":\"" + MoreBase + "\",\"apps\":[");
        for (int i = 0; i < entries; i++)
            json.Append(i == 0 ? "" : ",").Append("{\"icon\":\"a").Append(i).Append(".png\",\"link\":\"market://details?id=com.maker.a")
                .Append(i).Append("\",\"name\":\"A").Append(i).Append("\"}");
        json.Append("],\"loading\":{\"base_url\":\"" + LoadBase + "\",\"info\":[");
        for (int i = 0; i < entries; i++)
            json.Append(i == 0 ? "" : ",").Append("\"k").Append(i).Append("#x#com.maker.k").Append(i).Append("#K").Append(i).Append('"');
        string keys = string.Join(",", Enumerable.Range(0, entries).Select(i => "\"k" + i + "\""));
        string slots = string.Join(",", Enumerable.Range(0, entries));
        json.Append("],\"bb\":{\"slot\":[").Append(slots).Append("],\"high\":[],\"random\":[").Append(keys)
            .Append("]},\"pp\":{\"slot\":[],\"high\":[],\"random\":[]}}}");
        return Encoding.UTF8.GetBytes(json.ToString());
    }

    /// <summary>Writes <paramref name="icons"/> cached icons and their index under <paramref name="dataRoot"/>.</summary>
    public static void SeedCache(string dataRoot, int icons)
    {
        string folder = Path.Combine(dataRoot, "promos", "icons");
        Directory.CreateDirectory(folder);
        var entries = Enumerable.Range(0, icons).Select(i => (Sha1Text.Of(IconUrl(i)), IconUrl(i))).ToList();
        foreach (var (local, _) in entries) File.WriteAllBytes(Path.Combine(folder, local), LargeIcon);
        File.WriteAllBytes(Path.Combine(dataRoot, "promos", "data.dat"), PromoIndexFile.Encode(entries));
    }
}
