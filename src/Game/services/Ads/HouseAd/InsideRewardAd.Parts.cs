/*
 * Prepares the house advertisement's panel before anything shows. SetUp looks up the named
 * children, joins the countdown and buttons to their handlers, fills the fixed labels for the
 * current language and works out which apps can be picked. OnStart, IsUsable and ShowAds all call
 * it, and only the first call does the work. Its results are shared state: _broken makes ShowAds
 * answer false, _pickable limits its choice, and the looked-up fields are used without null checks
 * once set-up has succeeded.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Engine.Video;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.Ads;

// Start-up: the named children, the countdown, the buttons and the texts.
public sealed partial class InsideRewardAd
{
    /// <summary>Title of the skip hint.</summary>
    public const string SkipHintTitle = "Watch the full video to get the reward. ";

    /// <summary>
    /// Set before the lookup begins, so a failed set-up is not tried again.
    /// </summary>
    private bool _setUp;
    private bool _broken;
    /// <summary>
    /// Indices into cdClips, not positions in a shortened list: ShowAds uses the picked value
    /// directly on the clips and texts.
    /// </summary>
    private List<int> _pickable = [];

    private Image? cdShowIcon, cdFinshIcon;
    private GameObject? ad_panel, skipHint_panel, finished_panel;
    private VideoPlayer? video;
    private RawImage? videoPicture;
    private Button? downloadBtn, skipBtn, giveup, continueBtn, finDownloadBtn, closeBtn;
    private Text? skipText, gameName, gameIntro, adHint, title, finGameName, finGameIntro;

    /// <summary>True once start-up found every part; false when one is missing (then nothing shows).</summary>
    public bool IsUsable
    {
        get
        {
            // Reading this may run the whole set-up, so the answer holds even before OnStart.
            SetUp();
            return !_broken;
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => SetUp();

    // Runs once, at start or at the first show if that comes first.
    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        var missing = new List<string>();
        // The panels come first because later lookups search below them. "gameName", "gameIntro"
        // and "downloadBtn" are each looked up under two panels, so the search must stay scoped. A
        // missing panel also puts its children's names on the list.
        ad_panel = Part("ad_panel", missing);
        skipHint_panel = Part("skipHint_panel", missing);
        finished_panel = Part("finished_panel", missing);
        cdShowIcon = Part<Image>(GameObject, "cdShowIcon", missing);
        cdFinshIcon = Part<Image>(GameObject, "cdFinshIcon", missing);
        video = Part<VideoPlayer>(ad_panel, "video", missing);
        downloadBtn = Part<Button>(ad_panel, "downloadBtn", missing);
        skipBtn = Part<Button>(ad_panel, "skipBtn", missing);
        skipText = Part<Text>(skipBtn?.GameObject, "Text", missing);
        gameName = Part<Text>(ad_panel, "gameName", missing);
        gameIntro = Part<Text>(ad_panel, "gameIntro", missing);
        adHint = Part<Text>(ad_panel, "adHint", missing);
        title = Part<Text>(skipHint_panel, "title", missing);
        giveup = Part<Button>(skipHint_panel, "giveup", missing);
        continueBtn = Part<Button>(skipHint_panel, "continue", missing);
        finGameName = Part<Text>(finished_panel, "gameName", missing);
        finGameIntro = Part<Text>(finished_panel, "gameIntro", missing);
        finDownloadBtn = Part<Button>(finished_panel, "downloadBtn", missing);
        closeBtn = Part<Button>(finished_panel, "closeBtn", missing);
        // Leaving here keeps cd null, _pickable empty and the buttons without listeners.
        if (missing.Count > 0)
        {
            _broken = true;
            World.Log.Error($"House advertisement '{Name}' lacks {string.Join(", ", missing)}; it cannot show.");
            return;
        }
        // Optional, so not noted as missing; OnFrame copies the video texture only when it is
        // there.
        videoPicture = video!.GetComponent<RawImage>();
        video.PlayOnAwake = false;

        cd = new CountDown_C(false) { onSetTextValue = CdStep, onCDFin = ShowFinishedPanel };
        // Added once thanks to _setUp; a second run would make one tap call its handler twice.
        downloadBtn!.OnClick.AddListener(OpenMarket);
        finDownloadBtn!.OnClick.AddListener(OpenMarket);
        skipBtn!.OnClick.AddListener(Skip);
        giveup!.OnClick.AddListener(GiveUpReward);
        continueBtn!.OnClick.AddListener(CloseSkipHint);
        closeBtn!.OnClick.AddListener(CloseAd);

        bool zh = DontDestory.Iszh;
        adHint!.Value = zh ? "广告" : "AD";
        title!.Value = zh ? "观看完整版才能获得奖励" : SkipHintTitle;
        SetLabel(giveup, zh ? "放弃奖励" : "Give up");
        SetLabel(continueBtn, zh ? "继续观看" : "Continue");
        if (!zh && downloadSpr_en is not null)
        {
            SetPicture(downloadBtn, downloadSpr_en);
            SetPicture(finDownloadBtn, downloadSpr_en);
        }
        _pickable = PickableEntries();
    }

    /// <summary>
    /// The entries a show may pick: those every text array has and whose clip is there. A shortfall of a text
    /// array and every missing clip are logged once, here.
    /// </summary>
    private List<int> PickableEntries()
    {
        // Both languages count, whichever is current, because ShowAds chooses the language at each
        // show.
        var texts = new (string Name, List<string> List)[]
        {
            (nameof(zhNames), zhNames), (nameof(zhIntros), zhIntros), (nameof(enNames), enNames), (nameof(enIntros), enIntros),
        };
        // The shortest list sets the limit: with 5 clips, 3 enIntros and clip 1 null, count drops
        // to 3 and the result is [0, 2].
        int count = cdClips.Count;
        foreach (var (name, list) in texts)
        {
            if (list.Count >= cdClips.Count) continue;
            World.Log.Warning($"House advertisement '{Name}': {name} has {list.Count} entries for {cdClips.Count} clips; the rest are never shown.");
            count = Math.Min(count, list.Count);
        }
        var pickable = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (cdClips[i] is null) World.Log.Warning($"House advertisement '{Name}': clip {i} is missing; that app is left out.");
            else pickable.Add(i);
        }
        return pickable;
    }

    private GameObject? Part(string name, List<string> missing)
    {
        var found = FindHelper.FindChild(Transform, name)?.GameObject;
        if (found is null) missing.Add(name);
        return found;
    }

    private static T? Part<T>(GameObject? under, string name, List<string> missing) where T : Component
    {
        // A null parent, an absent child and a child without the component all end as null and are
        // noted alike.
        var found = under is null ? null : FindHelper.FindChild(under.Transform, name)?.GameObject.GetComponent<T>();
        if (found is null) missing.Add(name);
        return found;
    }

    private static void SetLabel(Button button, string text)
    {
        // The button's own text wins over a child's; inactive children are included so that a
        // hidden label is found too.
        var label = button.GetComponent<Text>() ?? button.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Value = text;
    }

    private static void SetPicture(Button button, Engine.Rendering.Sprite sprite)
    {
        if (button.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }
}
