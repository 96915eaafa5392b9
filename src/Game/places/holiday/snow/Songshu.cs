using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The ski resort's squirrel: a pet that plays exactly like a <see cref="Cat"/>, set up by its template.</summary>
public class Songshu : Cat
{
}
