namespace Tumblo.Engine.Content;

/// <summary>
/// One fault in a content file: the file, the object it concerns (if any) and what is wrong.
/// A warning is said but refuses nothing: the content still loads and the check still passes.
/// </summary>
public sealed record ContentError(string file, int? objectId, string? objectName, string message, bool warning = false)
{
    public override string ToString()
    {
        var text = warning ? "warning: " + message : message;
        if (objectId is null) return $"{file}: {text}";
        return string.IsNullOrEmpty(objectName)
            ? $"{file}: object {objectId}: {text}"
            : $"{file}: object {objectId} \"{objectName}\": {text}";
    }

    /// <summary>True when any entry is a fault rather than a warning.</summary>
    public static bool AnyFault(IReadOnlyList<ContentError> list)
    {
        foreach (var e in list)
            if (!e.warning) return true;
        return false;
    }
}
