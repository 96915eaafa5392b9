namespace PretendPlay.Engine.Events;

/// <summary>What a template-bound listener passes to its method.</summary>
public enum PersistentCallMode
{
    /// <summary>The method takes no parameter.</summary>
    NoArgument,

    /// <summary>The method takes one parameter and gets the constant stored with the listener.</summary>
    Constant,

    /// <summary>The method takes the event's own arguments.</summary>
    EventArguments,
}
