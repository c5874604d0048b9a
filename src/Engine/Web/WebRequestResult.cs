namespace Engine.Web;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: name resolution, connection, time-out, abort, a body cut short.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or above.</summary>
    ProtocolError,
    /// <summary>The download handler refused the data.</summary>
    DataProcessingError,
}
