using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace VOXA;

/// <summary>
/// The parents' check: a sum of two numbers of at least 10 each (the total 40 to 79) with one button per answer,
/// the right total among different wrong ones from 0 to 94, in random order. The right answer hides the check
/// and answers true; a wrong one shows the chosen number, shakes the question row and asks a new sum; "Back"
/// hides the check and answers false. Answers are taken only while a question waits.
/// </summary>
/// <remarks>
/// The parts are found by name when the template does not set them: "qTxt" (its parent is the question row),
/// "answerTxt", "options" (each child a button whose first child holds its number text) and "btnBack". A missing
/// part logs one line and its control does nothing; fewer than two answer buttons close the check with false.
/// </remarks>
public sealed class ParentVerify : Behaviour
{
    /// <summary>The question's text form: the two terms, then the answer is shown after it.</summary>
    public const string QuestionFormat = "{0} + {1} = ";

    /// <summary>Seconds between a wrong answer and the shake.</summary>
    public const float ShakeDelay = 0.5f;

    /// <summary>Seconds the question row shakes.</summary>
    public const float ShakeSeconds = 1f;

    /// <summary>Sideways strength of the shake, in canvas units.</summary>
    public const float ShakeStrength = 20f;

    /// <summary>Vibrations of the shake.</summary>
    public const int ShakeVibrato = 8;

    /// <summary>Randomness of the shake, in degrees.</summary>
    public const float ShakeRandomness = 80f;

    /// <summary>The question text.</summary>
    public Text? qTxt;

    /// <summary>The chosen answer, shown after the question.</summary>
    public Text? answerTxt;

    /// <summary>The parent of the answer buttons.</summary>
    public Transform? options;

    /// <summary>The back button.</summary>
    public Button? btnBack;

    /// <summary>Present in the template data; no behaviour.</summary>
    public Transform? qContainer;

    private readonly List<Text?> _numbers = [];
    private int answerIndex;
    private Action<bool>? onChecked;
    private bool canCheck;
    private bool _bound;

    /// <summary>The position of the right answer among the options.</summary>
    public int AnswerIndex => answerIndex;

    /// <summary>True while a question waits for an answer.</summary>
    public bool CanCheck => canCheck;

    /// <summary>The answers shown, in option order.</summary>
    public IReadOnlyList<int> Answers { get; private set; } = [];

    /// <summary>The two terms of the question shown.</summary>
    public (int First, int Second) Terms { get; private set; }

    /// <summary>The question row (the parent of <see cref="answerTxt"/>), which shakes after a wrong answer.</summary>
    public Transform? QuestionRow => answerTxt?.Transform.Parent;

    /// <summary>Stores <paramref name="checkedCallback"/>, shows the check and asks a new question.</summary>
    public void Show(Action<bool> checkedCallback)
    {
        Bind();
        onChecked = checkedCallback;
        GameObject.SetActive(true);
        if (_numbers.Count < 2)
        {
            World.Log.Warning("Parents' check \"" + Name + "\" has fewer than two answer buttons; it closes.");
            Close(false);
            return;
        }

        CreateQ();
    }

    /// <summary>Answers with option <paramref name="j"/> (the option buttons call this).</summary>
    public void Answer(int j)
    {
        if (!canCheck || j < 0 || j >= Answers.Count) return;
        canCheck = false;
        if (answerTxt is not null) answerTxt.Value = InvariantText.Format(Answers[j]);
        if (j == answerIndex)
        {
            Close(true);
            return;
        }

        Transform? row = QuestionRow;
        if (row is null)
        {
            CreateQ();
            return;
        }

        row.KillTweens(complete: true);
        row.TweenShakePosition(ShakeSeconds, new Vector3(ShakeStrength, 0f, 0f), ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: true)
            .SetDelay(ShakeDelay)
            .OnComplete(CreateQ);
    }

    /// <inheritdoc />
    protected override void OnStart() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        qTxt ??= Find<Text>("qTxt");
        answerTxt ??= Find<Text>("answerTxt");
        options ??= Find<Transform>("options");
        btnBack ??= Find<Button>("btnBack");
        btnBack?.OnClick.AddListener(() => Close(false));
        if (options is null) return;
        for (int j = 0; j < options.ChildCount; j++)
        {
            Transform child = options.GetChild(j);
            Button? button = child.GameObject.GetComponent<Button>();
            Text? number = child.ChildCount > 0 ? child.GetChild(0).GameObject.GetComponent<Text>() : null;
            if (button is null)
            {
                World.Log.Warning("Parents' check \"" + Name + "\": option \"" + child.GameObject.Name + "\" is not a button; left out.");
                continue;
            }

            if (number is null) World.Log.Warning("Parents' check \"" + Name + "\": option \"" + child.GameObject.Name + "\" has no number text.");
            int index = _numbers.Count;
            _numbers.Add(number);
            button.OnClick.AddListener(() => Answer(index));
        }
    }

    private void CreateQ()
    {
        if (!EngineObject.Exists(this)) return;
        if (answerTxt is not null) answerTxt.Value = "";
        canCheck = false;
        RandomSource random = World.Platform.Random.Game;
        int a = random.Range(40, 80);
        int b = random.Range(10, a - 10);
        Terms = (b, a - b);
        if (qTxt is not null) qTxt.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, QuestionFormat, b, a - b);

        var answers = new List<int> { a };
        while (answers.Count < _numbers.Count)
        {
            int wrong = random.Range(0, 95);
            if (!answers.Contains(wrong)) answers.Add(wrong);
        }

        List<int> shuffled = answers.Select(n => (Key: random.NextByte(), Value: n)).OrderBy(p => p.Key).Select(p => p.Value).ToList();
        for (int j = 0; j < _numbers.Count; j++)
            if (_numbers[j] is { } text) text.Value = InvariantText.Format(shuffled[j]);
        Answers = shuffled;
        answerIndex = shuffled.IndexOf(a);
        canCheck = true;
    }

    private void Close(bool passed)
    {
        canCheck = false;
        QuestionRow?.KillTweens();
        GameObject.SetActive(false);
        Action<bool>? callback = onChecked;
        onChecked = null;
        callback?.Invoke(passed);
    }

    private T? Find<T>(string name) where T : Component => Templates.Part<T>(this, name, "Parents' check");
}
