/*
 * Severities that Log maps to line prefixes; an unmapped value throws.
 */
namespace Crumbtown.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
