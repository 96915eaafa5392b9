namespace PretendPlay.Game.Services.Ads;

/// <summary>The parameters of one advertisement load; the game always sends the default request.</summary>
public sealed class AdRequest
{
}
