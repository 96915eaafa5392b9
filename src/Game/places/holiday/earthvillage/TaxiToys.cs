using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>
/// The taxi and the scooter: they drive ("dian") while held and always go back to a parking place; a tap opens or
/// shuts the door, and with the door open they stay put.
/// </summary>
/// <remarks>
/// Dropped off a parking place, the car goes back into the container it last left: not at all if it never left
/// one, nothing more if it is already there, and out of any other container first, so no count drifts.
/// </remarks>
public sealed class TaxiToys : Toys
{
    public const string TaxiEvent = "地球村区域3的点击次数";
    public const string ScooterEvent = "地球村区域6的点击次数";
    public const string Drive = "dian", Idle = "moren", Open = "kai", Shut = "guan";

    /// <summary>The container it last left.</summary>
    [RuntimeOnly] public Vessel? tmpVessel;

    public SkeletonComponent? sk;
    public bool isDoorOpen;

    private MyCollButton? _button;

    public override void StartStep()
    {
        base.StartStep();
        onOutVessel.AddListener(v => tmpVessel = v);
        _button = GetComponent<MyCollButton>();
        if (_button is null) PropParts.Missing(this, nameof(MyCollButton));
        else _button.OnMouseClick.AddListener(ToggleDoor);
        if (sk is null) PropParts.Missing(this, nameof(sk));
    }

    public override void MouseDown()
    {
        base.MouseDown();
        if (sk is not null && sk.HasAnimation(Drive)) sk.SetAnimation(0, Drive, true);
        var evt = touchDownSoundType switch
        {
            SoundType.EarthTaxi => TaxiEvent,
            SoundType.EarthDianLv => ScooterEvent,
            _ => null,
        };
        if (evt is not null) MyFlurry.LogEvent(evt);
    }

    public override void MouseUp()
    {
        base.MouseUp();
        if (parentVessel?.Mytitle != _MyTitleEnum.EarthVilTaxiPos) tmpVessel = PutBackInto(tmpVessel);
        var current = sk?.CurrentAnimationName;
        if (sk is not null && current != Open && current != Shut && sk.HasAnimation(Idle)) sk.SetAnimation(0, Idle, true);
    }

    /// <summary>The door: open, the car is locked in place; shut, it can be driven again.</summary>
    public void ToggleDoor()
    {
        if (isDoorOpen)
        {
            if (sk is not null && sk.HasAnimation(Shut))
            {
                sk.SetAnimation(0, Shut, false);
                isDoorOpen = false;
                canTouch = true;
                canMove = true;
            }
            AudioManager.Instance.PlaySound(SoundType.EarthTaxiDoorClose, false);
            return;
        }
        if (sk is not null && sk.HasAnimation(Open))
        {
            sk.SetAnimation(0, Open, false);
            canTouch = false;
            canMove = false;
            isDoorOpen = true;
        }
        AudioManager.Instance.PlaySound(SoundType.EarthTaxiDoorOpen, false);
    }
}
