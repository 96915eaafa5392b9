using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using Quaternion = System.Numerics.Quaternion;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// The magic shop's walled-up window: each tap knocks a piece of rock off (a burst and the next sprite); the tap
/// that reaches the last sprite opens the window for good (saved), and with it the sill and the view buttons.
/// </summary>
/// <remarks>
/// With n sprites, n - 1 taps open it. A tap plays "smashWall" followed by the new stage number when the sound
/// table has that sound, and is silent otherwise. A list of fewer than two sprites shows its last one (or none).
/// </remarks>
public class MS_RockWindow : MyCollButton
{
    public const string SmashSoundPrefix = "smashWall";

    /// <summary>The rock's stages, from the whole wall to the open window.</summary>
    public List<Sprite?> RockWinSprs = [];

    public MS_SwitchWindow? switchWindow;

    /// <summary>The sill behind the rock.</summary>
    public Vessel? windowVessel;

    [RuntimeOnly] public GameObject? effect;
    [RuntimeOnly] public SpriteRenderer? SR;
    [RuntimeOnly] public int nowSprIndex;

    protected override void OnStart()
    {
        base.OnStart();
        SR = GetComponent<SpriteRenderer>();
        if (Transform.ChildCount > 0) effect = Transform.GetChild(0).GameObject;
        else PropParts.Missing(this, "the burst (child 0)");
        if (RockWinSprs.Count < 2) World.Log.Warning($"MS_RockWindow {Name}: {RockWinSprs.Count} rock sprite(s); the first tap opens it.");
        if (switchWindow is null) PropParts.Missing(this, nameof(switchWindow));
        else switchWindow.SwitchWindowBg(switchWindow.nowBtnIndex);

        bool open = SaveReadInfo.Instance.DataInfo.unlockShopWindow;
        if (open) nowSprIndex = Math.Max(0, RockWinSprs.Count - 1);
        ShowStage();
        canClick = !open;
        SetButtons(open);
        if (!open) switchWindow?.HideAll();
        if (windowVessel is null) PropParts.Missing(this, nameof(windowVessel));
        else windowVessel.SetVesselCanUse(open);
        OnMouseClick.AddListener(ClickWindow);
    }

    /// <summary>A tap on the rock.</summary>
    public void ClickWindow()
    {
        if (effect is not null && Exists(effect))
            GameObjectPool.Instance.CreateObject(effect, effect.Transform.Position, Quaternion.Identity, Transform);
        nowSprIndex++;
        string sound = SmashSoundPrefix + nowSprIndex;
        if (AudioManager.Instance.SoundPathDic?.ContainsKey(sound) == true) AudioManager.Instance.PlaySound(sound, false);
        if (nowSprIndex >= RockWinSprs.Count - 1) Open();
        ShowStage();
    }

    private void Open()
    {
        var save = SaveReadInfo.Instance;
        save.DataInfo.unlockShopWindow = true;
        save.CreateJson();
        canClick = false;
        SetButtons(true);
        if (windowVessel is not null && Exists(windowVessel)) windowVessel.SetVesselCanUse(true);
        if (switchWindow is not null && Exists(switchWindow)) switchWindow.SwitchWindowBg(switchWindow.nowBtnIndex);
    }

    // The current stage's sprite, clamped to the last one.
    private void ShowStage()
    {
        if (SR is null || RockWinSprs.Count == 0) return;
        SR.Sprite = RockWinSprs[Math.Clamp(nowSprIndex, 0, RockWinSprs.Count - 1)];
    }

    private void SetButtons(bool usable)
    {
        if (switchWindow is null || !Exists(switchWindow)) return;
        foreach (var btn in switchWindow.btns)
            if (btn is not null && Exists(btn)) btn.canClick = usable;
    }
}
