namespace PretendPlay.Engine.Core;

/// <summary>Raised when code uses an object after its destroy point.</summary>
public sealed class DestroyedObjectException : InvalidOperationException
{
    public DestroyedObjectException(EngineObject obj)
        : base($"The {obj.GetType().Name} '{obj.NameUnchecked}' has been destroyed but is still being used. " +
               "Test it with EngineObject.Exists before use.")
    {
    }
}
