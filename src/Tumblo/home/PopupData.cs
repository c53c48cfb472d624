using Tumblo.Core;

namespace Tumblo.Home;

/// <summary>A popup request waiting in the queue; the data travels with it but opening does not read it.</summary>
public sealed record PopupData(PopupType pType, object? data);
