using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The kids' room projector: a tap switches it. Until the wall is complete it always shows its first picture;
/// afterwards each switching on shows the next one, cycling from picture 1 to the last and skipping 0.
/// </summary>
/// <remarks>
/// The front and the back group show the picture of the same index; a back group shorter than the front logs that
/// once and shows only the pictures it has.
/// </remarks>
public class JianKongTool : MyCollButton
{
    public GameObject? backGroup;
    public GameObject? frontGroup;
    public int currentIndex;

    /// <summary>The projector is on.</summary>
    public bool isOpened;

    private bool _shortBackLogged;

    protected override void OnStart()
    {
        base.OnStart();
        PuzzleSteps.Has(this, frontGroup, nameof(frontGroup));
        PuzzleSteps.Has(this, backGroup, nameof(backGroup));
        ShowGroups(isOpened);
        if (isOpened)
        {
            currentIndex = PuzzleSteps.WallComplete ? 1 : 0;
            ChangeLightFun();
        }
        OnMouseClick.AddListener(Switch);
    }

    /// <summary>The tap: off with its sound, or on with its sound and the next picture.</summary>
    public void Switch()
    {
        if (isOpened)
        {
            AudioManager.Instance.PlaySound(SoundType.CloseTouYingDeng, false);
            ShowGroups(false);
        }
        else
        {
            AudioManager.Instance.PlaySound(SoundType.OpenTouYingDeng, false);
            ShowGroups(true);
            currentIndex = PuzzleSteps.WallComplete ? currentIndex + 1 : 0;
            ChangeLightFun();
        }
        isOpened = !isOpened;
    }

    /// <summary>Shows picture <see cref="currentIndex"/> of both groups (past the last it goes back to 1).</summary>
    public void ChangeLightFun()
    {
        int count = EngineObject.Exists(frontGroup) ? frontGroup!.Transform.ChildCount : 0;
        if (currentIndex >= count) currentIndex = 1;
        ShowOnly(frontGroup, currentIndex);
        ShowOnly(backGroup, currentIndex);
        if (_shortBackLogged || !EngineObject.Exists(backGroup) || backGroup!.Transform.ChildCount >= count) return;
        _shortBackLogged = true;
        World.Log.Warning($"JianKongTool {Name}: its back group has {backGroup.Transform.ChildCount} pictures for {count} in front; only those are shown.");
    }

    private void ShowGroups(bool show)
    {
        PropParts.Show(frontGroup, show);
        PropParts.Show(backGroup, show);
    }

    private static void ShowOnly(GameObject? group, int index)
    {
        if (group is null || !EngineObject.Exists(group)) return;
        var tf = group.Transform;
        for (int i = 0; i < tf.ChildCount; i++) tf.GetChild(i).GameObject.SetActive(i == index);
    }
}
