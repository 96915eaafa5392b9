namespace PretendPlay.Engine.Tests.Content.TwinsB;

/// <summary>The other component named "Twin".</summary>
public class Twin : PretendPlay.Engine.Core.Component { }
