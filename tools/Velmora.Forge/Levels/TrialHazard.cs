namespace Velmora.Forge.Levels;

/// <summary>A timed hazard of a level (a blinking lamp, steam, a fish, a patrol) and the length of its cycle in game seconds.</summary>
public sealed record TrialHazard(string Name, float Cycle);
