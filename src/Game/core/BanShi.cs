using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Core;

/// <summary>
/// The character drawer in the template "Banshi/RenBanshiCanvas", hung under the main camera at start-up. It holds
/// the characters not placed in the world side by side in its strip "ScrollRange" (<see cref="FitScroll"/>);
/// a character dropped on its board "Ban" goes back into the strip.
/// </summary>
/// <remarks>
/// The panel stays where the template puts it, open; its open and close buttons and the auto-close fill in
/// <see cref="CloseBanshi_Coro"/> later.
/// </remarks>
public sealed class BanShi : MonoSingleton<BanShi>
{
    public const string StripName = "ScrollRange";
    public const string ScrollViewName = "RenWu";
    public const string BoardName = "Ban";

    /// <summary>Gap between neighbouring characters in the strip, in strip units.</summary>
    public float characterSpacingInBanshi = 0.1f;

    /// <summary>Spacing takes the characters' widths into account.</summary>
    public bool isSizeDeltaDis = true;

    /// <summary>A character left the strip.</summary>
    public EngineEvent<Character> onCharacterOutBanshi = new();

    /// <summary>A character entered the strip.</summary>
    public EngineEvent<Character> onCharacterInBanshi = new();

    /// <summary>Characters that left the strip and have not come back.</summary>
    [RuntimeOnly] public List<Character> outBanshiChara = [];

    private FitScroll? _fitScroll;
    private ScrollRect? _scrollRect;
    private BoxCollider2D? _board;

    /// <summary>The drawer when one exists; never makes one.</summary>
    public static BanShi? Existing => HasInstance ? Instance : World.Current?.FindFirstOfType<BanShi>();

    /// <summary>The strip "ScrollRange".</summary>
    public FitScroll? FitScroll => Find(ref _fitScroll, StripName);

    /// <summary>The horizontal scroll view "RenWu".</summary>
    public ScrollRect? BanScrollRect => Find(ref _scrollRect, ScrollViewName);

    /// <summary>The board "Ban".</summary>
    public BoxCollider2D? BanBoxColl2D => Find(ref _board, BoardName);

    private T? Find<T>(ref T? cache, string name) where T : Component
    {
        if (EngineObject.Exists(cache)) return cache;
        cache = FindHelper.FindChild(Transform, name)?.GameObject.GetComponent<T>();
        if (cache is null) World.Log.Error($"BanShi: no \"{name}\" with {typeof(T).Name} in the drawer.");
        return cache;
    }

    protected override void OnCreate()
    {
        onCharacterOutBanshi.AddListener(c => { if (!outBanshiChara.Contains(c)) outBanshiChara.Add(c); });
        onCharacterInBanshi.AddListener(c => outBanshiChara.Remove(c));
    }

    /// <summary>Restarts the drawer's auto-close after an interaction (the panel stays open for now).</summary>
    public void CloseBanshi_Coro()
    {
    }

    /// <summary>Whether the panel is up.</summary>
    [RuntimeOnly] public bool isOpen;

    /// <summary>Slides the panel up.</summary>
    public void OpenBanshi()
    {
        isOpen = true;
    }

    /// <summary>Slides the panel down over <paramref name="duration"/> seconds after <paramref name="delay"/> seconds.</summary>
    public void CloseBanShi(float duration, float delay)
    {
        isOpen = false;
    }

    /// <summary>Shows or hides the whole drawer.</summary>
    public void ShowHideBanshi(bool show)
    {
        GameObject.SetActive(show);
    }

    /// <summary>Enables or disables the strip's scroll view.</summary>
    public void SetScrollEnabled(bool on)
    {
        if (BanScrollRect is { } sr) sr.Enabled = on;
    }
}
