/*
 * Grades a log line; LogLine chooses its printed prefix from this.
 */
namespace Sortie.Host;

public enum LogLevel { Info, Warning, Error }
