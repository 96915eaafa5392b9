using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A kettle: while it is held it pours from its spout (the child "WaterColl"), and every empty cup or cupcake tin
/// that stays under the spout for a whole half-second check is filled with <see cref="waterName"/>. Picking it up
/// starts the pour loop, shows the drops ("Waterdrops") and restarts the tweens set under it; letting go plays
/// them backwards.
/// </summary>
/// <remarks>
/// It sits beside a touch item (the jug is an ordinary draggable item). A kettle without "WaterColl" logs once and
/// pours nothing. The loop is stopped on release only while its pooled source still plays it.
/// </remarks>
public class Kettle : Behaviour, IKettle
{
    public const string EffectName = "Waterdrops";
    public const string SpoutName = "WaterColl";
    public const string PourRoutineName = "AddWater";

    /// <summary>Seconds between two checks of what is under the spout.</summary>
    public const float CheckInterval = 0.5f;

    /// <summary>The drink it pours.</summary>
    public string waterName = "water";

    /// <summary>Looped while it is held.</summary>
    public SoundType dragSoundType = SoundType.dropWater;

    /// <summary>The kinds of food titles it pours into.</summary>
    public List<FoodEnum> foodEnums = [FoodEnum.water];

    [RuntimeOnly] public bool canAddWater;

    [RuntimeOnly] public SoundHandle sourceItem;

    private GameObject? _effect;
    private Collider2D? _waterColl;
    private TouchItem? _touch;
    private Routine? _pour;

    string IKettle.waterName
    {
        get => waterName;
        set => waterName = value;
    }

    /// <summary>The spout's collider, enabled only while the kettle is held.</summary>
    public Collider2D? WaterColl => _waterColl;

    /// <summary>Whether the kettle is pouring now.</summary>
    public bool IsPouring => _pour is { IsRunning: true };

    protected override void OnStart()
    {
        _effect = FindHelper.FindChild(Transform, EffectName)?.GameObject;
        _waterColl = Transform.Find(SpoutName)?.GameObject.GetComponent<Collider2D>();
        if (_waterColl is null) World.Log.Warning($"{Name}: the kettle has no \"{SpoutName}\" collider; it pours nothing.");
        else _waterColl.Enabled = false;
        _touch = GetComponent<TouchItem>();
        if (_touch is null)
        {
            World.Log.Warning($"{Name}: the kettle sits on nothing that can be touched.");
            return;
        }
        _touch.MyOnTouchDown.AddListener(OnDown);
        _touch.MyOnTouchUp.AddListener(OnUp);
    }

    private void OnDown()
    {
        sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
        if (_waterColl is not null) _waterColl.Enabled = true;
        ShowEffect(true);
        foreach (var anim in TweenAnimation.AllIn(GameObject)) anim.Restart();
        StopPouring();
        if (_waterColl is not null && GameObject.ActiveInHierarchy) _pour = StartRoutine(AddWater(), PourRoutineName);
    }

    private void OnUp()
    {
        // The handle stops only its own play: a pooled source since reused for another sound is left alone.
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        ShowEffect(false);
        foreach (var anim in TweenAnimation.AllIn(GameObject)) anim.PlayBackwards();
        StopPouring();
        if (_waterColl is not null) _waterColl.Enabled = false;
    }

    private void StopPouring()
    {
        _pour?.Stop();
        _pour = null;
    }

    private void ShowEffect(bool shown)
    {
        if (_effect is null) return;
        _effect.SetActive(shown);
        if (shown && _effect.GetComponent<ParticleSystem>() is { } drops) drops.Play();
    }

    // Whatever stayed under the spout from one check to the next is filled, if it is empty and takes this drink.
    private IEnumerator AddWater()
    {
        var kinds = foodEnums.ToArray();
        while (true)
        {
            var before = HitSth.Instance._HitSthOnDrag(_waterColl!, kinds);
            canAddWater = before.Count > 0;
            yield return Wait.Seconds(CheckInterval);
            if (!canAddWater) continue;
            var now = HitSth.Instance._HitSthOnDrag(_waterColl!, kinds);
            foreach (var hit in before)
                if (now.Contains(hit) && EngineObject.Exists(hit)) Fill(hit.GameObject);
        }
    }

    private void Fill(GameObject target)
    {
        if (target.GetComponent<Cup>() is { isEmpty: true } cup && cup.CanAddWater(waterName))
        {
            AudioManager.Instance.PlaySound(SoundType.addCoffee, false);
            cup.ChangeCupState(waterName);
        }
        else if (target.GetComponent<XiaoDanGao>() is { isEmpty: true } tin && tin.CanAddWater(waterName))
        {
            AudioManager.Instance.PlaySound(SoundType.DaoMianBaoHu, false);
            tin.ChangeCupState(waterName);
        }
    }
}
