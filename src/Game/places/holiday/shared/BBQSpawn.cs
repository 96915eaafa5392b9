using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>A random barbecue: at start, three different foods of the six are shown at the three places.</summary>
public class BBQSpawn : Behaviour
{
    /// <summary>How many foods <see cref="foodPos"/> holds.</summary>
    public const int FoodCount = 6;

    /// <summary>How many of them are laid out.</summary>
    public const int ShownCount = 3;

    /// <summary>Holds the six foods as children.</summary>
    public GameObject? foodPos;

    /// <summary>The places to fill (the first three are used).</summary>
    public List<Transform> originTrans = [];

    /// <summary>The food indices of the last layout, in the order drawn.</summary>
    [RuntimeOnly] public readonly List<int> drawn = [];

    protected override void OnStart()
    {
        if (foodPos is null || foodPos.Transform.ChildCount < FoodCount || originTrans.Count < ShownCount
            || originTrans.Take(ShownCount).Any(t => !EngineObject.Exists(t)))
        {
            World.Log.Warning($"BBQSpawn on \"{Name}\" needs {FoodCount} foods and {ShownCount} places " +
                $"(has {foodPos?.Transform.ChildCount ?? 0} and {originTrans.Count}); the barbecue stays as it is.");
            return;
        }
        var places = originTrans.Take(ShownCount).Select(t => t.Position).ToArray();
        var random = World.Platform.Random.Game;
        drawn.Clear();
        while (drawn.Count < ShownCount)
        {
            int i = random.Range(0, FoodCount);
            if (!drawn.Contains(i)) drawn.Add(i);
        }
        for (int k = 0; k < ShownCount; k++)
        {
            var food = foodPos.Transform.GetChild(drawn[k]);
            food.GameObject.SetActive(true);
            food.Position = places[k];
        }
    }
}
