namespace PretendPlay.Game.Services.Ads;

/// <summary>What a rewarded advertisement reports as earned.</summary>
/// <param name="Type">The reward's type as configured in the advertising account.</param>
/// <param name="Amount">The reward's amount.</param>
public sealed record AdReward(string Type, double Amount);
