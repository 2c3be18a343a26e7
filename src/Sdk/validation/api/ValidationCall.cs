using VNT.SDK.Core.Client;

namespace VNT.SDK.Validation.Api;

/// <summary>
/// The one pattern of every validation-service operation: refuse a missing argument before anything is sent,
/// choose the content and accept headers, fill the path and query, attach the bearer where the service wants
/// one, send, and let the exception factory judge the answer.
/// </summary>
internal static class ValidationCall
{
    private const string Json = "application/json";

    public static RequestOptions Options(string operationId, int operationIndex, object? body, bool hasBody)
    {
        var options = new RequestOptions();
        if (ClientUtils.SelectHeaderContentType(hasBody ? [Json] : []) is { } contentType) options.HeaderParameters.Add("Content-Type", contentType);
        if (ClientUtils.SelectHeaderAccept([Json]) is { } accept) options.HeaderParameters.Add("Accept", accept);
        if (hasBody) options.Data = body;
        options.Operation = operationId;
        options.OperationIndex = operationIndex;
        return options;
    }

    public static void Require(object? argument, string parameter, string className, string operation)
    {
        if (argument == null)
            throw new ApiException(400, "Missing required parameter '" + parameter + "' when calling " + className + "->" + operation);
    }

    public static void Bearer(RequestOptions options, IReadableConfiguration configuration)
    {
        if (!string.IsNullOrEmpty(configuration.AccessToken) && !options.HeaderParameters.ContainsKey("Authorization"))
            options.HeaderParameters.Add("Authorization", "Bearer " + configuration.AccessToken);
    }

    public static async Task<ApiResponse<T>> Finish<T>(Task<ApiResponse<T>> sending, ExceptionFactory? factory, string factoryName)
    {
        var response = await sending.ConfigureAwait(false);
        if (factory != null && factory(factoryName, response) is { } error) throw error;
        return response;
    }
}
