namespace Tidemoth.Hosting;

/// <summary>What the watcher of a replay asks of it.</summary>
public enum ReplayControl { PauseOrResume, Step, Faster, Slower, Close }
