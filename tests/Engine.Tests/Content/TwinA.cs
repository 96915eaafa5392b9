namespace PretendPlay.Engine.Tests.Content.TwinsA;

/// <summary>One of two components sharing a simple name, for the ambiguous-name check.</summary>
public class Twin : PretendPlay.Engine.Core.Component { }
