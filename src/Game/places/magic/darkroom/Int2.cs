namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>One edge of the rune circle: the ids of the two points it joins.</summary>
public readonly record struct Int2(int a, int b)
{
    /// <summary>Whether the edge touches the point <paramref name="id"/>.</summary>
    public bool Contains(int id) => a == id || b == id;

    public override string ToString() => $"{a}{b}";
}

/// <summary>Edge list tests that read an edge in either direction.</summary>
public static class Int2Cal
{
    /// <summary>Whether <paramref name="int2List"/> holds the edge or the same edge reversed.</summary>
    public static bool Exist(IEnumerable<Int2> int2List, Int2 int2Temp)
    {
        var reversed = new Int2(int2Temp.b, int2Temp.a);
        foreach (var e in int2List)
            if (e == int2Temp || e == reversed) return true;
        return false;
    }
}
