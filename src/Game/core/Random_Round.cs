using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>A shuffle bag: every item comes out once per cycle, cycles follow each other without end.</summary>
public sealed class Random_Round<T>
{
    public readonly List<T> list;
    public readonly List<T> list_Ran = [];

    public Random_Round(IEnumerable<T> items) => list = [.. items];

    /// <summary>The next item of the current cycle; a new shuffled cycle starts when one is used up.</summary>
    public T GetRandomItem()
    {
        if (list.Count == 0) throw new InvalidOperationException("The shuffle bag holds no items.");
        if (list_Ran.Count == 0)
        {
            list_Ran.AddRange(list);
            var random = World.CurrentOrThrow.Platform.Random.Game;
            for (int i = 0; i < list_Ran.Count; i++)
            {
                var item = list_Ran[i];
                list_Ran.Remove(item);
                list_Ran.Insert(random.Range(0, list_Ran.Count), item);
            }
        }
        var first = list_Ran[0];
        list_Ran.RemoveAt(0);
        return first;
    }
}
