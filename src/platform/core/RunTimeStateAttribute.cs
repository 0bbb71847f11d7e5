namespace Tessar.Platform;

/// <summary>
/// Marks a public field that its component fills by itself while it runs: not designer configuration, so editors and
/// the in-app inspector leave it out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RunTimeStateAttribute : Attribute
{
}
