using System.Text.Json;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Reads a value of a type the template format does not know (curves, module types). Return false after
/// reporting through <see cref="TemplateReadContext.Error"/> when the text does not fit.
/// </summary>
public delegate bool TemplateValueConverter(JsonElement element, Type type, TemplateReadContext context, out object? value);
