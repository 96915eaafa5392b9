namespace PretendPlay.Engine.Core;

/// <summary>
/// Marks a non-public field or a property as template-visible: templates may set it, and copies made by
/// instantiate carry its value. Public instance fields are template-visible without the attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateFieldAttribute : Attribute
{
}

/// <summary>Keeps a public field out of templates and copies: it is run-time state only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RuntimeOnlyAttribute : Attribute
{
}
