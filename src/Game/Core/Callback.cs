namespace Laneweaver.Gameplay.Core;

/// <summary>A bus handler for an event without payload.</summary>
public delegate void Callback();

/// <summary>A bus handler for an event with one value.</summary>
public delegate void Callback<T>(T arg);

/// <summary>A bus handler for the array form of an event.</summary>
public delegate void CallbackArray<T>(T[] args);
