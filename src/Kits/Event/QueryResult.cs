namespace QBK.Kit.EventKit;

/// <summary>The outcome of a <see cref="Query"/> post: the answer's text on success, the error's otherwise.</summary>
public sealed class QueryResult
{
    public QueryResult(bool isSuccess, string resultString, long responseCode = 0)
    {
        IsSuccess = isSuccess;
        if (isSuccess) ResponseString = resultString;
        else ErrorString = resultString;
        ResponseCode = responseCode;
    }

    public string? ResponseString { get; }
    public string? ErrorString { get; }
    public bool IsSuccess { get; }

    /// <summary>The HTTP status of the last attempt; 0 when no answer came.</summary>
    public long ResponseCode { get; }
}
