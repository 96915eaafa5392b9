using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace VOXA;

/// <summary>The parents' page reached after the parents' check: the more-apps list and "Home", which hides the page.</summary>
public sealed class ForParents : ParentsPage
{
}

/// <summary>The parents' contact page of the settings menu; "Home" hides it.</summary>
public sealed class LuMoForParents : ParentsPage
{
}

/// <summary>A page with a "btnHome" button that hides it.</summary>
public abstract class ParentsPage : Behaviour
{
    /// <summary>Name of the button that hides the page.</summary>
    public const string HomeName = "btnHome";

    /// <summary>The page's home button (found by name when the template does not set it).</summary>
    public Button? btnHome;

    private bool _bound;

    /// <summary>Activates the page.</summary>
    public void Show()
    {
        Bind();
        GameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnStart() => Bind();

    // The children of a copy are made after its components wake, so the parts are found on first use.
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        btnHome ??= PretendPlay.Game.Core.FindHelper.FindChild(Transform, HomeName)?.GameObject.GetComponent<Button>();
        if (btnHome is null) World.Log.Warning(GetType().Name + " \"" + Name + "\" has no \"" + HomeName + "\" button; it cannot be closed.");
        else btnHome.OnClick.AddListener(() => GameObject.SetActive(false));
    }
}
