using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Gestures;

namespace PretendPlay.Game.Props;

/// <summary>
/// The shape recogniser of the drawing board: it loads the shape templates of "GestureSet" (one per file, keyed by
/// the file name up to its first "-"), collects the drawn points with their stroke ids, and scores them against
/// one template.
/// </summary>
/// <remarks>
/// A template file that is malformed, declares a document type, is too large or has fewer than two distinct points
/// is skipped with one log line naming it; when two files give the same key, the first by name is kept and the
/// other logged.
/// </remarks>
public class Demo1 : Behaviour
{
    /// <summary>The resource folder of the shape templates.</summary>
    public const string GestureFolder = "GestureSet";

    [RuntimeOnly] public Dictionary<string, Gesture> trainingSet = new(StringComparer.Ordinal);
    [RuntimeOnly] public List<GesturePoint> points = [];
    [RuntimeOnly] public int strokeId = -1;

    private bool _loaded;

    protected override void OnStart() => EnsureLoaded();

    /// <summary>Loads the templates once (the board may ask before this component has started).</summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var files = Resources.LoadAll<TextAsset>(GestureFolder).OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var file in files)
        {
            int dash = file.Name.IndexOf('-');
            string key = dash >= 0 ? file.Name[..dash] : file.Name;
            if (trainingSet.ContainsKey(key))
            {
                World.Log.Warning($"Shape template \"{GestureFolder}/{file.Name}\": the key \"{key}\" is taken by an earlier file; skipped.");
                continue;
            }
            if (!GestureXml.TryRead(file.Text, out var gesture, out var error))
            {
                World.Log.Warning($"Shape template \"{GestureFolder}/{file.Name}\" skipped: {error}.");
                continue;
            }
            trainingSet[key] = gesture!;
        }
    }

    /// <summary>The next stroke begins.</summary>
    public void AddStrokeId() => strokeId++;

    /// <summary>Adds a drawn point (screen x, minus screen y) to the current stroke.</summary>
    public void AddPoint(Vector2 screenPos) => points.Add(new GesturePoint(screenPos.X, -screenPos.Y, strokeId));

    /// <summary>
    /// Scores every point collected so far against the template <paramref name="name"/>, logs the best name and
    /// the score, and hands the score on. A name without a template is logged and scores nothing.
    /// </summary>
    public void RecognizeClick(string name, Action<float>? onRecognized)
    {
        EnsureLoaded();
        if (!trainingSet.TryGetValue(name, out var template))
        {
            World.Log.Warning($"Demo1 on \"{GameObject.Name}\": no shape template \"{name}\".");
            return;
        }
        var match = PointCloudRecognizer.Classify(new Gesture(points), [template]);
        World.Log.Info(match.Name + " " + match.Score.ToString(CultureInfo.InvariantCulture));
        onRecognized?.Invoke(match.Score);
    }

    /// <summary>Forgets every point; stroke ids start again from 0.</summary>
    public void ClearClick()
    {
        strokeId = -1;
        points.Clear();
    }
}
