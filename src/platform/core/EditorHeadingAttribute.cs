namespace Tessar.Platform;

/// <summary>
/// The heading under which editors and the in-app inspector list a designer field and those after it, up to the
/// next heading.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorHeadingAttribute : Attribute
{
    public EditorHeadingAttribute(string title) => Title = title;

    public string Title { get; }
}
