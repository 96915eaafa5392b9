using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Characters;

/// <summary>Head wear with hair that hangs behind the head while it is worn (a wig, a hood).</summary>
public class TouShi_WithBackHair : TouShi
{
    public const string BackName = "back";

    /// <summary>The hair shown behind the head while worn.</summary>
    public GameObject? backHair;

    private SortingGroup? _group;
    private Transform? _back;

    private SortingGroup? Group => EngineObject.Exists(_group) ? _group : _group = GetComponent<SortingGroup>();

    public override void StartStep()
    {
        base.StartStep();
        _back = Transform.Find(BackName);
        ShowBack();
    }

    public override void EnableColl(bool isInTou)
    {
        base.EnableColl(isInTou);
        if (Group is { } g) g.Enabled = !isInTou;
        backHair?.SetActive(isInTou);
        ShowBack(!isInTou);
    }

    private void ShowBack(bool? loose = null) => _back?.GameObject.SetActive(loose ?? !IsOnHead);
}
