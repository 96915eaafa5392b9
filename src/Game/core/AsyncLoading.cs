using System.Collections;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// The second loader's screen in the engine scene "Loading" (nothing in the game starts it): loads "Main" beside
/// it with activation held back, counts a shown percentage up one per frame behind the real one, then counts on to
/// 100 and lets "Main" activate. The place table unloads "Loading" when it starts.
/// </summary>
public sealed class AsyncLoading : Behaviour
{
    /// <summary>The engine scene this screen lives in.</summary>
    public const string SceneName = "Loading";

    /// <summary>The engine scene it loads.</summary>
    public const string MainSceneName = "Main";

    /// <summary>The percentage shown now, 0..100.</summary>
    public int ShownPercent { get; private set; }

    /// <summary>The load of "Main", once started.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    /// <summary>Shows the percentage (a text on the same object, if any).</summary>
    public PretendPlay.Engine.UI.Text? percentText;

    protected override void OnStart() => StartRoutine(LoadMain());

    private IEnumerator LoadMain()
    {
        yield return null;
        var op = World.Module<SceneLoader>().LoadSceneAsync(MainSceneName, additive: true);
        Operation = op;
        op.AllowSceneActivation = false;
        while (!op.IsDone && op.Progress < 0.9f)
        {
            int target = (int)(op.Progress * 100);
            while (ShownPercent < target)
            {
                Show(ShownPercent + 1);
                yield return null;
            }
            yield return null;
        }
        while (ShownPercent < 100)
        {
            Show(ShownPercent + 1);
            yield return null;
        }
        op.AllowSceneActivation = true;
    }

    private void Show(int percent)
    {
        ShownPercent = percent;
        if (percentText is not null && EngineObject.Exists(percentText))
            percentText.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
