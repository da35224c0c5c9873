namespace Tarnwick.Game.Core;

/// <summary>
/// The rendering load the game asks for: the battery-saving option trades shadows, vertical sync and frame rate
/// for power. The window host applies <see cref="Current"/> and follows <see cref="Changed"/>.
/// </summary>
public sealed record PerformanceSettings(bool shadows, int vSyncCount, int targetFrameRate)
{
    public static readonly PerformanceSettings BatterySaving = new(shadows: false, vSyncCount: 0, targetFrameRate: 30);
    public static readonly PerformanceSettings Full = new(shadows: true, vSyncCount: 1, targetFrameRate: 60);

    public static PerformanceSettings Current { get; private set; } = Full;

    public static event Action<PerformanceSettings>? Changed;

    public static void Apply(bool saveBattery)
    {
        Current = saveBattery ? BatterySaving : Full;
        Changed?.Invoke(Current);
    }
}
