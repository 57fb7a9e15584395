/*
 * Orders log kinds by rising severity, which Logger compares against its console threshold.
 */
namespace Longshot.Engine;

public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}
