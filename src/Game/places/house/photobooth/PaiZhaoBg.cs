using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A backdrop button whose children are the backdrops as pictures: each tap shows the next, round and round.</summary>
public class PaiZhaoBg : MyCollButton
{
    /// <summary>The backdrop shown.</summary>
    public int currentIndex;

    protected override void OnStart()
    {
        base.OnStart();
        ShowCurrent();
        OnMouseClick.AddListener(() =>
        {
            currentIndex++;
            ShowCurrent();
        });
    }

    /// <summary>Shows the picture of the backdrop at <see cref="currentIndex"/> (back to the first past the last) and hides the others.</summary>
    public void ShowCurrent()
    {
        currentIndex = Backdrops.Wrap(currentIndex, Transform.ChildCount);
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = i == currentIndex;
    }
}

/// <summary>The backdrop buttons' index rule.</summary>
internal static class Backdrops
{
    /// <summary>The index, or 0 when it is at or past the count.</summary>
    public static int Wrap(int index, int count) => index >= count ? 0 : index;
}
