using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.AppDetails;

/// <summary>
/// The table of the maker's other apps ("AppDetails/appDetails"), read on first use, answering lookups by name.
/// </summary>
/// <remarks>
/// The table is comma-separated text: a header naming its columns ("name", "ios" and "android" are used, in any
/// order; an optional "huawei" column gives the Huawei store's package), then one app a line; fields may be
/// wrapped in double quotes. A table that is missing, empty or lacks one of the three columns reads as empty (one
/// log line); a line with too few fields is skipped (logged). A name that appears twice answers with its first
/// record.
/// </remarks>
public sealed class AppDetailsCtrl : MonoSingleton<AppDetailsCtrl>
{
    /// <summary>The table's resource path.</summary>
    public const string TablePath = "AppDetails/appDetails";

    private readonly List<AppDetail> _all = [];
    private bool _read;

    /// <summary>Reads the table text (tests give their own); null when there is none.</summary>
    public Func<string, string?>? TableTextReader { get; set; }

    /// <summary>The table, read on first use.</summary>
    public List<AppDetail> AllAppDetails
    {
        get
        {
            if (!_read)
            {
                _read = true;
                string? text = (TableTextReader ?? ReadTextResource)(TablePath);
                _all.AddRange(Parse(text, World.Log));
            }

            return _all;
        }
    }

    /// <summary>The first record named <paramref name="appName"/>, or null.</summary>
    public AppDetail? GetAppDetail(string appName) => AllAppDetails.FirstOrDefault(d => d.appName == appName);

    /// <summary>The Android store link of <paramref name="appName"/>, or null when the table does not know it.</summary>
    public string? GetNowPlatformLink(string appName) => GetAppDetail(appName)?.link_google;

    /// <summary>The first record whose Android link is <paramref name="link"/>, or null.</summary>
    public AppDetail? FindByLink(string link) => AllAppDetails.FirstOrDefault(d => d.link_google == link);

    /// <summary>Reads table text into records; see the class remarks for what is skipped.</summary>
    public static List<AppDetail> Parse(string? text, IEngineLog log)
    {
        var list = new List<AppDetail>();
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Warning("App details table \"" + TablePath + "\" is missing or empty; no app is known.");
            return list;
        }

        string[] lines = text.Split('\n');
        string[] header = lines[0].TrimEnd('\r').Split(',').Select(Unquote).ToArray();
        int name = Array.IndexOf(header, "name"), ios = Array.IndexOf(header, "ios"), android = Array.IndexOf(header, "android");
        int huawei = Array.IndexOf(header, "huawei");
        if (name < 0 || ios < 0 || android < 0)
        {
            log.Warning("App details table \"" + TablePath + "\" has no \"name\", \"ios\" or \"android\" column; no app is known.");
            return list;
        }

        int needed = Math.Max(name, Math.Max(ios, android)) + 1;
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            string[] fields = line.Split(',');
            if (fields.Length < needed)
            {
                log.Warning("App details table line " + InvariantText.Format(i + 1) + " has " + InvariantText.Format(fields.Length)
                            + " fields, " + InvariantText.Format(needed) + " are needed; skipped.");
                continue;
            }

            list.Add(new AppDetail
            {
                appName = Unquote(fields[name]), link_ios = Unquote(fields[ios]), link_google = Unquote(fields[android]),
                huawei = huawei >= 0 && huawei < fields.Length ? Unquote(fields[huawei]) : "",
            });
        }

        return list;
    }

    private static string Unquote(string field) => field.Trim('"');

    private string? ReadTextResource(string path)
    {
        var resources = World.Module<ResourceManager>();
        return resources.Exists(path, typeof(TextAsset)) ? resources.Load<TextAsset>(path)?.Text : null;
    }
}
