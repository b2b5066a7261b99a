using Hookline.Game.Throwables;

namespace Hookline.Tests.Game.Throwables;

/// <summary>One character the census saw made: the frame and game time of its creation.</summary>
public readonly record struct CensusEntry(ThrowCharacter Character, int Frame, float Time);
