using System.Globalization;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services.UserCentre;

/// <summary>
/// The user-centre panel of the desktop stand-in: the app's name and version with "Privacy policy", "User
/// agreement" and "Close", and the text pages behind them; the parents' check asks a simple sum.
/// </summary>
public sealed class UserCentrePanel : Behaviour
{
    /// <summary>The panel template.</summary>
    public const string TemplatePath = "UI/Platform/UserCentre";

    private readonly Dictionary<UserCentrePage, GameObject> _pages = [];
    private readonly List<Button> _answers = [];
    private GameObject? _back;
    private Text? _question;
    private Text? _hint;
    private int _right;
    private int _sums;
    private Action? _onVerified;

    /// <summary>The page showing now.</summary>
    public UserCentrePage Page { get; private set; }

    /// <summary>The answer buttons of the parents' check, in order.</summary>
    public IReadOnlyList<Button> Answers => _answers;

    /// <summary>The index of the right answer of the current sum.</summary>
    public int RightAnswer => _right;

    /// <summary>
    /// Opens the panel on the platform overlay. Null (with one error line) when the template is missing or lacks a
    /// named part.
    /// </summary>
    public static UserCentrePanel? Open(World world)
    {
        var go = PlatformOverlay.Of(world).Open(TemplatePath, PanelLayer.UserCentre);
        if (go is null) return null;
        var parts = new PanelParts(go);
        var appName = parts.Get<Text>("AppName");
        var version = parts.Get<Text>("Version");
        var privacy = parts.Button("PrivacyButton");
        var agreement = parts.Button("AgreementButton");
        var close = parts.Button("CloseButton");
        var back = parts.Button("BackButton");
        var pages = new Dictionary<UserCentrePage, GameObject?>();
        foreach (var page in Enum.GetValues<UserCentrePage>()) pages[page] = parts.Object(page.ToString());
        var question = parts.Get<Text>("Question");
        var hint = parts.Get<Text>("Hint");
        var answers = new List<Button?>();
        for (int i = 0; i < 3; i++) answers.Add(parts.Button("Answer" + i.ToString(CultureInfo.InvariantCulture)));
        if (!parts.Complete(TemplatePath)) return null;

        appName!.Value = world.Platform.App.ProductName;
        version!.Value = "Version " + (typeof(UserCentrePanel).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
        var panel = go.AddComponent<UserCentrePanel>();
        foreach (var (page, obj) in pages) panel._pages[page] = obj!;
        panel._back = back!.GameObject;
        panel._question = question;
        panel._hint = hint;
        privacy!.OnClick.AddListener(() => panel.Show(UserCentrePage.Privacy));
        agreement!.OnClick.AddListener(() => panel.Show(UserCentrePage.Agreement));
        back.OnClick.AddListener(() => panel.Show(UserCentrePage.Home));
        close!.OnClick.AddListener(panel.Close);
        for (int i = 0; i < answers.Count; i++)
        {
            int index = i;
            answers[i]!.OnClick.AddListener(() => panel.Answer(index));
            panel._answers.Add(answers[i]!);
        }
        panel.Show(UserCentrePage.Home);
        return panel;
    }

    /// <summary>Shows one page; the home page has no "Back".</summary>
    public void Show(UserCentrePage page)
    {
        Page = page;
        foreach (var (p, obj) in _pages) obj.SetActive(p == page);
        _back!.SetActive(page != UserCentrePage.Home);
    }

    /// <summary>Shows the parents' check with a new sum; a right answer runs <paramref name="onVerified"/> once.</summary>
    public void AskParents(Action onVerified)
    {
        _onVerified = onVerified;
        _hint!.Value = "";
        NewSum();
        Show(UserCentrePage.ParentCheck);
    }

    /// <summary>Answers the parents' check with the answer button at <paramref name="index"/>.</summary>
    public void Answer(int index)
    {
        if (Page != UserCentrePage.ParentCheck || _onVerified is null) return;
        if (index != _right)
        {
            _hint!.Value = "Not quite. Try again.";
            NewSum();
            return;
        }
        var done = _onVerified;
        _onVerified = null;
        Close();
        done();
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => Destroy(GameObject);

    private void NewSum()
    {
        // A fixed walk through small sums: the check only has to stop a young child tapping through.
        int n = _sums++;
        int a = 3 + (n * 5) % 7;
        int b = 4 + (n * 3) % 6;
        int sum = a + b;
        _right = n % 3;
        _question!.Value = $"For grown-ups: what is {a.ToString(CultureInfo.InvariantCulture)} + {b.ToString(CultureInfo.InvariantCulture)}?";
        int[] offsets = _right switch { 0 => [0, 2, -1], 1 => [1, 0, -2], _ => [-1, 3, 0] };
        for (int i = 0; i < _answers.Count; i++)
            if (_answers[i].GetComponentInChildren<Text>(includeInactive: true) is { } label)
                label.Value = (sum + offsets[i]).ToString(CultureInfo.InvariantCulture);
    }
}
