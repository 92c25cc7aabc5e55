/*
 * Grades a log line: LogWriter prefixes Warning and Error in its output, Info gets none.
 */
namespace Tidemoth.Platform;

public enum LogLevel { Info, Warning, Error }
