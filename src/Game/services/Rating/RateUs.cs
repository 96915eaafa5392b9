/*
 * Turns a tap on this object's button into a click sound, an analytics event and a request to the
 * store door for the app's review link.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Store;

namespace PretendPlay.Game.Services;

/// <summary>The "Rate us" button: click sound, the analytics event "求好评点击次数", and this app's review page.</summary>
public sealed class RateUs : Behaviour
{
    /// <summary>The analytics event of a tap.</summary>
    public const string ClickEvent = "求好评点击次数";

    protected override void OnStart()
    {
        if (GetComponent<Button>() is not { } button)
        {
            World.Log.Warning($"RateUs '{Name}' has no Button; it cannot be tapped.");
            return;
        }
        button.OnClick.AddListener(Rate);
    }

    private void Rate()
    {
        DontDestory.PlayClickSound();
        MyFlurry.LogEvent(ClickEvent);
        string package = World.Platform.App.PackageIdentifier;
        // Sound and event come first, so a tap is reported even when the empty identifier stops it
        // here.
        if (string.IsNullOrEmpty(package))
        {
            World.Log.Warning("RateUs: this app has no package identifier; no review page is opened.");
            return;
        }
        // The returned bool is dropped: while a store page is already shown, the door just logs
        // the repeated tap.
        StoreDoor.Of(World).Open(UrlText.ReviewLink(package));
    }
}
