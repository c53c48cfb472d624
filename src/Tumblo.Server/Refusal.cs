namespace Tumblo.Server;

/// <summary>Why a request is refused: a <see cref="ResponseCode"/> and a message for the answer.</summary>
public readonly record struct Refusal(int code, string message);
