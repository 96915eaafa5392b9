using System.Globalization;
using System.Text;
using System.Xml;

namespace PretendPlay.Engine.Gestures;

/// <summary>
/// Reads a gesture template from our XML form:
/// <c>&lt;Gesture Name="star"&gt;&lt;Stroke&gt;&lt;Point X="0" Y="1"/&gt;…&lt;/Stroke&gt;…&lt;/Gesture&gt;</c>.
/// Each <c>Stroke</c> element is one stroke, numbered in document order.
/// </summary>
/// <remarks>
/// Templates are data: a document type declaration is refused (no entity expansion), as are texts over
/// <see cref="MaxBytes"/> and templates of more than <see cref="MaxPoints"/> points, and a template with under two
/// distinct points has nothing to match.
/// </remarks>
public static class GestureXml
{
    /// <summary>The largest template text read (64 KiB).</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The most points a template may hold.</summary>
    public const int MaxPoints = 2000;

    /// <summary>
    /// Reads the gesture in <paramref name="xml"/>; false with a reason when it is refused.
    /// </summary>
    public static bool TryRead(string xml, out Gesture? gesture, out string error)
    {
        gesture = TryReadPoints(xml, out var name, out var points, out error) ? new Gesture(points, name) : null;
        return gesture is not null;
    }

    /// <summary>
    /// Reads the name and raw points (stroke ids from 0) of the template in <paramref name="xml"/>; false with a
    /// reason when it is refused.
    /// </summary>
    public static bool TryReadPoints(string xml, out string name, out List<GesturePoint> points, out string error)
    {
        name = "";
        points = [];
        if (xml is null)
        {
            error = "no text";
            return false;
        }
        if (Encoding.UTF8.GetByteCount(xml) > MaxBytes)
        {
            error = $"larger than {MaxBytes / 1024} KiB";
            return false;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = true,
            MaxCharactersInDocument = MaxBytes,
        };
        string? found = null;
        int stroke = -1;
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                switch (reader.Name)
                {
                    case "Gesture":
                        found ??= reader.GetAttribute("Name") ?? "";
                        break;
                    case "Stroke":
                        stroke++;
                        break;
                    case "Point":
                        if (found is null || stroke < 0)
                        {
                            error = "a point outside a stroke of a gesture";
                            return false;
                        }
                        if (!TryNumber(reader.GetAttribute("X"), out float x) || !TryNumber(reader.GetAttribute("Y"), out float y))
                        {
                            error = $"point {points.Count + 1} has no readable X and Y";
                            return false;
                        }
                        if (points.Count == MaxPoints)
                        {
                            error = $"more than {MaxPoints} points";
                            return false;
                        }
                        points.Add(new GesturePoint(x, y, stroke));
                        break;
                }
            }
        }
        catch (XmlException ex)
        {
            error = "malformed XML: " + ex.Message;
            return false;
        }
        if (found is null)
        {
            error = "no Gesture element";
            return false;
        }
        name = found;
        if (points.Count < 2 || !Gesture.HasExtent(points))
        {
            error = "fewer than two distinct points";
            return false;
        }
        error = "";
        return true;
    }

    private static bool TryNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
