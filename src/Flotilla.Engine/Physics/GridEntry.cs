namespace Flotilla.Engine.Physics;

/// <summary>One collider's presence in one grid cell.</summary>
internal readonly record struct GridEntry(int X, int Y, int Slot);
