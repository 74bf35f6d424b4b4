namespace Unveil.Engine;

/// <summary>How a <see cref="GameLoop"/> runs: its clock, when it stops, its script and what it records.</summary>
public sealed record GameLoopOptions
{
    /// <summary>Every frame advances exactly <see cref="FixedStepSeconds"/> instead of the real time that passed.</summary>
    public bool FixedStep { get; init; }

    public float FixedStepSeconds { get; init; } = 1f / 60f;

    /// <summary>Stop after this many frames; null runs until quit or the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Scripted input; when set, the device's input is read but not used.</summary>
    public InputScript? Script { get; init; }

    /// <summary>Scripted input arriving while the game runs; it owns the pointer like <see cref="Script"/>, and both may be given.</summary>
    public LiveInputScript? LiveScript { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>The state dump written at exit; with <see cref="StateDumpFrames"/> also at those frames, to <see cref="StateDump.PathForFrame"/>.</summary>
    public string? StateDumpPath { get; init; }

    public IReadOnlyList<int> StateDumpFrames { get; init; } = [];

    /// <summary>The real clock, replaceable in tests.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
