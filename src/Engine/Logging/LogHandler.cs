/*
 * Passes one log entry to a listener; stackTrace may be empty.
 */
namespace Engine;

public delegate void LogHandler(string message, string stackTrace, LogKind kind);
