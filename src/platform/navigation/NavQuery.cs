namespace Tessar.Platform;

/// <summary>Placeholder until the navigation queries land.</summary>
public sealed class NavQuery
{
}
