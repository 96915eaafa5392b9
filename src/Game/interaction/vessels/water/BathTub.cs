using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A bathtub beside its container: bubbles and running water with their loop while something is in the tub, and
/// a shower head that turns the water on and off with a tap.
/// </summary>
/// <remarks>
/// Taking any one item out turns the water off, whatever is still in the tub. The loop is stopped only while
/// its source still plays it. A tub without its shower head logs one line and only follows its content.
/// </remarks>
public class BathTub : Behaviour
{
    public const string BubbleName = "Bubble";
    public const string WaterName = "Waterdrops";

    /// <summary>Bubbles, shown while something is in the tub; optional.</summary>
    public GameObject? bubble_Part;

    /// <summary>The running water.</summary>
    public GameObject? water_Part;

    /// <summary>The tub's container (the one on the same object by default).</summary>
    public Vessel? vessel;

    /// <summary>The water loop.</summary>
    [RuntimeOnly] public SoundHandle sourceItem;

    /// <summary>The shower head.</summary>
    public MyCollButton? pentou;

    private bool _waterOn;

    protected override void OnCreate()
    {
        if (!EngineObject.Exists(vessel)) vessel = GetComponent<Vessel>();
    }

    protected override void OnStart()
    {
        if (!EngineObject.Exists(bubble_Part)) bubble_Part = FindHelper.FindChild(Transform, BubbleName)?.GameObject;
        if (!EngineObject.Exists(water_Part)) water_Part = FindHelper.FindChild(Transform, WaterName)?.GameObject;
        if (EngineObject.Exists(vessel))
        {
            vessel!.onChildAdded.AddListener(_ =>
            {
                SetBubbles(true);
                OpenCloseWater(true);
            });
            vessel.onChildRemoved.AddListener(_ =>
            {
                SetBubbles(false);
                OpenCloseWater(false);
            });
        }
        else
        {
            World.Log.Warning($"{Name}: a bathtub without its container.");
        }
        if (EngineObject.Exists(pentou)) pentou!.OnMouseClick.AddListener(() => OpenCloseWater(!IsWaterOn));
        else World.Log.Warning($"{Name}: the bathtub has no shower head (pentou); only its content turns the water on.");
    }

    protected override void OnEnable()
    {
        // Sounds stop at every place switch: a tub entered again with something in it runs its water again.
        if (EngineObject.Exists(vessel) && vessel!.itemCount > 0 && !sourceItem.StillPlays)
            sourceItem = AudioManager.Instance.PlaySound(SoundType.LinYuShuiLongTou, true);
    }

    private bool IsWaterOn => EngineObject.Exists(water_Part) ? water_Part!.ActiveSelf : _waterOn;

    private void SetBubbles(bool on)
    {
        if (EngineObject.Exists(bubble_Part)) bubble_Part!.SetActive(on);
    }

    /// <summary>Turns the running water and its loop on or off.</summary>
    public void OpenCloseWater(bool isOpen)
    {
        _waterOn = isOpen;
        if (isOpen)
        {
            if (EngineObject.Exists(water_Part)) water_Part!.SetActive(true);
            bool shown = !EngineObject.Exists(water_Part) ? GameObject.ActiveInHierarchy : water_Part!.ActiveInHierarchy;
            if (shown && !sourceItem.StillPlays) sourceItem = AudioManager.Instance.PlaySound(SoundType.LinYuShuiLongTou, true);
            return;
        }
        if (EngineObject.Exists(water_Part)) water_Part!.SetActive(false);
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
    }
}
