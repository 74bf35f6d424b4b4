namespace Unveil.Tools.Synth;

/// <summary>One melody note: where it starts and how long it lasts, in beats; a rest has no pitch.</summary>
public sealed record MelodyNote(float StartBeat, int? Midi, float Beats);
