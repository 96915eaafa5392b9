using System.Globalization;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services;

/// <summary>The stand-in panels' countdown: "prefix N" while time is left, then the offered button instead.</summary>
internal static class CountdownOffer
{
    /// <summary>
    /// Shows <paramref name="countdown"/> as <paramref name="prefix"/> and the whole seconds left (rounded up) while
    /// <paramref name="left"/> is above zero, else hides it and shows <paramref name="offer"/>.
    /// </summary>
    public static void Show(Text countdown, GameObject offer, double left, string prefix)
    {
        bool counting = left > 1e-9;
        countdown.GameObject.SetActive(counting);
        offer.SetActive(!counting);
        if (counting) countdown.Value = prefix + ((int)Math.Ceiling(left - 1e-9)).ToString(CultureInfo.InvariantCulture);
    }
}
