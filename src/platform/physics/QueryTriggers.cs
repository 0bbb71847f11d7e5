namespace Tessar.Platform;

/// <summary>Whether trigger colliders take part in a physics query. They do unless a caller asks otherwise.</summary>
public enum QueryTriggers
{
    Include,
    Ignore,
}
