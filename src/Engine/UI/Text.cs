using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// A text run laid out inside the rect. The backend draws it with its bundled placeholder font; here the size is
/// measured roughly (each character half the font size wide, each line the font size tall), which is all layout
/// and tests need.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private int _fontSize = 14;

    /// <summary>Made through <see cref="GameObject.AddComponent{T}"/>; text starts black.</summary>
    public Text()
    {
        Color = Color.Black;
    }

    /// <summary>The text ("\n" breaks lines; null reads as empty).</summary>
    [TemplateField]
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Line height in canvas units (at least 1).</summary>
    [TemplateField]
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    /// <summary>Placement of the text block inside the rect.</summary>
    [TemplateField] public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>The measured size of the whole text.</summary>
    public Vector2 PreferredSize => Measure(_value, _fontSize);

    /// <summary>The measured width.</summary>
    public float PreferredWidth => PreferredSize.X;

    /// <summary>The measured height.</summary>
    public float PreferredHeight => PreferredSize.Y;

    /// <summary>The measured text block placed inside the rect by <see cref="Alignment"/>, in local space.</summary>
    public Rect GetTextRect()
    {
        var rect = RectTransform.Rect;
        var size = PreferredSize;
        int a = (int)Alignment;
        int row = a / 3, col = a % 3;
        float x = col switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - size.X / 2f,
            _ => rect.XMax - size.X,
        };
        float y = row switch
        {
            0 => rect.YMax - size.Y,
            1 => rect.Center.Y - size.Y / 2f,
            _ => rect.YMin,
        };
        return new Rect(x, y, size.X, size.Y);
    }

    /// <inheritdoc />
    protected internal override void AppendDrawItems(RenderContext context, List<DrawItem> output)
    {
        if (_value.Length == 0) return;
        output.Add(new DrawItem
        {
            Kind = DrawItemKind.Text,
            Text = _value,
            FontSize = _fontSize,
            Alignment = Alignment,
            LocalRect = RectTransform.Rect,
            ObjectMatrix = Transform.LocalToWorldMatrix,
            Tint = DrawTint(context),
            Material = DrawMaterial(context),
            Source = this,
        });
    }

    /// <summary>
    /// Rough size of <paramref name="text"/> at <paramref name="fontSize"/>: the longest line's characters times
    /// half the font size wide, the line count times the font size tall (empty text measures zero).
    /// </summary>
    public static Vector2 Measure(string? text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * 0.5f, lines * fontSize);
    }
}
