using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>What a run of the desktop program does, decided from its options.</summary>
public enum HostMode { Window, Screenshot, Headless, BenchRender, BenchCpu }
