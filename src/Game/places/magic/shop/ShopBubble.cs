using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>The picture cycle the owl's and the spirit's hint bubbles share.</summary>
internal static class ShopBubble
{
    public const string HintSpriteName = "hintSR";

    /// <summary>The bubble's picture renderer "hintSR", or null with a log line.</summary>
    public static SpriteRenderer? HintRenderer(Component owner, HintBubble? bubble)
    {
        if (bubble is null)
        {
            PropParts.Missing(owner, "hintBubble");
            return null;
        }
        var sr = FindHelper.FindChild(bubble.Transform, HintSpriteName)?.GetComponent<SpriteRenderer>();
        if (sr is null) PropParts.Missing(owner, HintSpriteName);
        return sr;
    }

    /// <summary>The next index round the list (0 for an empty one) and its picture (null for an empty list).</summary>
    public static Sprite? Next(List<Sprite?> pictures, ref int index)
    {
        if (pictures.Count == 0)
        {
            index = 0;
            return null;
        }
        index = (index + 1) % pictures.Count;
        return pictures[index];
    }

    /// <summary>Each position in turn: its entry is taken out and put back at a random index below the remaining count.</summary>
    public static void Shuffle<T>(List<T> list, World world)
    {
        var random = world.Platform.Random.Game;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            list.RemoveAt(i);
            list.Insert(random.Range(0, list.Count), entry);
        }
    }

    /// <summary>The bubble is back at once and the container takes items again.</summary>
    public static void Reopen(HintBubble? bubble, Interaction.Vessel? vessel)
    {
        if (bubble is not null && EngineObject.Exists(bubble))
        {
            bubble.GameObject.SetActive(true);
            bubble.ShowHint(0f);
        }
        if (vessel is not null && EngineObject.Exists(vessel)) vessel.SetVesselCanUse(true);
    }
}
