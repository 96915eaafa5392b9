using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A clothes slot on a character, a hanger or a display: the outfit worn, whether a dropped outfit may go on, and
/// the owner's handlers that take an outfit off and put one on.
/// </summary>
public sealed class SetClothes : Behaviour
{
    public const string ChangeText = "换的衣服名字*********";
    public const string NoChangeHandlerText = "没有绑定换装方法";
    public const string NoUndressHandlerText = "没有绑定脱衣方法";

    /// <summary>The outfit worn; null or empty when bare.</summary>
    public string? clothesName;

    /// <summary>A loose outfit may be put on by a drop.</summary>
    public bool canUse = true;

    /// <summary>The type of the outfit worn, set by the owner from the table.</summary>
    public clothesType clothesType = clothesType.normal;

    /// <summary>The point a loose outfit must be dropped near.</summary>
    [RuntimeOnly] public Transform? forHitPoint;

    /// <summary>The owner's handlers that take the outfit off.</summary>
    [RuntimeOnly] public Action? undressClothes;

    /// <summary>The owner's handlers that put an outfit on.</summary>
    [RuntimeOnly] public Action<string>? changeClothes;

    /// <summary>Takes the outfit off.</summary>
    public void UndressClothes()
    {
        clothesName = null;
        if (undressClothes is null)
        {
            World.Log.Warning(NoUndressHandlerText);
            return;
        }
        undressClothes();
    }

    /// <summary>Takes the outfit off and puts <paramref name="name"/> on (bare when null or empty).</summary>
    public void ChangeClothes(string? name)
    {
        World.Log.Info(ChangeText + name);
        UndressClothes();
        clothesName = name;
        if (string.IsNullOrEmpty(name)) return;
        if (changeClothes is null)
        {
            World.Log.Warning(NoChangeHandlerText);
            return;
        }
        if (GameObject.GetComponentInParent<Character>(includeInactive: true) is not null)
            AudioManager.Instance.PlaySound(SoundType.ChangeClothes, false);
        changeClothes(name);
    }
}
