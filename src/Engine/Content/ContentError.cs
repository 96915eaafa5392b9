namespace PretendPlay.Engine.Content;

/// <summary>
/// One problem found in a content file: the file (relative to the content root, "/"-separated), the object path
/// inside it ("Place/Items/Cup", empty for the file as a whole), the member ("SpriteRenderer.sprite", may be
/// empty) and what is wrong.
/// </summary>
public sealed record ContentError(string File, string ObjectPath, string Member, string Message)
{
    /// <summary>"file: object path [member]: message".</summary>
    public override string ToString()
    {
        var where = ObjectPath.Length == 0 ? "" : " " + ObjectPath;
        var member = Member.Length == 0 ? "" : $" [{Member}]";
        return $"{File}:{where}{member}: {Message}";
    }
}
