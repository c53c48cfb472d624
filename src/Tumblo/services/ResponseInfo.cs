namespace Tumblo.Services;

/// <summary>The envelope of every answer of the service; accepted when status is 1 and code 0.</summary>
public sealed class ResponseInfo<T> where T : class
{
    public int status;
    public int code;
    public string message = "";
    public T? data;

    public bool accepted => status == 1 && code == 0;
}
