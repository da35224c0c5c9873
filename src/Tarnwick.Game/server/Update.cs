namespace Tarnwick.Game.Server;

/// <summary>An update notice: what changed, and the gems the update brings.</summary>
public sealed class Update
{
    public string[]? changelog;
    public int bonus;
}
