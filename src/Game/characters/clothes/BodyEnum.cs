namespace PretendPlay.Game.Characters;

/// <summary>The body parts of an outfit; the names are also those of the sprite renderers that draw them.</summary>
public enum BodyEnum
{
    CLArm = 0,
    CBody = 1,
    CRArm = 2,
    CLLeg = 3,
    CRLeg = 4,
    Cape = 5,
}

/// <summary>An outfit's type: a <c>dress</c> keeps the wearer's legs still.</summary>
public enum clothesType
{
    normal = 0,
    dress = 1,
}
