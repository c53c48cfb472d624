namespace Tumblo.Engine.Content;

/// <summary>One fault in a content file: the file, the object it concerns (if any) and what is wrong.</summary>
public sealed record ContentError(string file, int? objectId, string? objectName, string message)
{
    public override string ToString()
    {
        if (objectId is null) return $"{file}: {message}";
        return string.IsNullOrEmpty(objectName)
            ? $"{file}: object {objectId}: {message}"
            : $"{file}: object {objectId} \"{objectName}\": {message}";
    }
}
