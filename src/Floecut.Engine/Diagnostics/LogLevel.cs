/*
 * Classifies log lines; Log.Write prefixes the level's name to echoed lines, except for Message.
 */
namespace Floecut.Engine.Diagnostics;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}
