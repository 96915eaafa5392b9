namespace PretendPlay.Engine.Content;

/// <summary>
/// A component whose authoring defaults differ from what a plain constructor gives (a collider sized to its
/// sprite, say): the template loader calls <see cref="ApplyAuthoringDefaults"/> on the fresh component before it
/// sets the fields a file names. Absent fields then keep these values; nothing of this runs at play time.
/// </summary>
public interface IAuthoringDefaults
{
    /// <summary>Sets the authoring defaults.</summary>
    void ApplyAuthoringDefaults();
}
