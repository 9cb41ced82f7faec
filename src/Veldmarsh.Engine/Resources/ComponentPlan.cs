namespace Veldmarsh.Engine;

/// <summary>A component a template creates, with the member values to set on it.</summary>
internal sealed class ComponentPlan
{
    public required Type Type { get; init; }
    public required string JsonPath { get; init; }
    public List<MemberAssignment> Assignments { get; init; } = new();

    public ComponentPlan Clone() => new() { Type = Type, JsonPath = JsonPath, Assignments = new List<MemberAssignment>(Assignments) };
}
