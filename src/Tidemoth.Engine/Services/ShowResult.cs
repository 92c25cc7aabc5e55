namespace Tidemoth.Platform;

/// <summary>How an advert ended: only a finished one earns its reward.</summary>
public enum ShowResult { Failed, Skipped, Finished }
