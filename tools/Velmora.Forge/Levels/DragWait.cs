namespace Velmora.Forge.Levels;

/// <summary>
/// Hold the pointer still at <see cref="Point"/> (an index into the plan's points, after the home)
/// until timed hazard <see cref="Hazard"/> (its index among the level's timed hazards) reaches
/// <see cref="Phase"/> of its cycle (0 to 1), then go on.
/// </summary>
public readonly record struct DragWait(int Point, int Hazard, float Phase);
