namespace LongJab.Engine;

/// <summary>How an in-app review step ended.</summary>
public enum ReviewErrorCode
{
    NoError,
    /// <summary>The platform has no review service.</summary>
    ServiceUnavailable,
    /// <summary>Launched without the information of a successful request, or with one already used.</summary>
    InvalidRequest,
    /// <summary>The service failed for its own reasons.</summary>
    InternalError,
}
