namespace Tumblo.Tests;

/// <summary>Pieces of level maps that many tests share.</summary>
public static class TestMaps
{
    /// <summary>
    /// The three characters a playable map must hold, as Tiled objects (ids 2–4), standing on a floor
    /// whose top is at <paramref name="floorY"/> pixels.
    /// </summary>
    public static string Characters(int floorY, int x0 = 100, int spacing = 200) => $$"""
        {"id":2,"type":"Player","point":true,"x":{{x0}},"y":{{floorY - 32}},"properties":[{"name":"playerType","type":"int","value":0}]},
        {"id":3,"type":"Player","point":true,"x":{{x0 + spacing}},"y":{{floorY - 27}},"properties":[{"name":"playerType","type":"int","value":1}]},
        {"id":4,"type":"Player","point":true,"x":{{x0 + 2 * spacing}},"y":{{floorY - 22}},"properties":[{"name":"playerType","type":"int","value":2}]}
        """;
}
