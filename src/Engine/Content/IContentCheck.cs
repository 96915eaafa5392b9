namespace PretendPlay.Engine.Content;

/// <summary>An extra validation rule run on every loaded asset (the game adds required child names, table rows…).</summary>
public interface IContentCheck
{
    /// <summary>Adds an error to <paramref name="errors"/> for every problem of <paramref name="asset"/>.</summary>
    void Check(ContentFile file, object asset, IList<ContentError> errors);
}
