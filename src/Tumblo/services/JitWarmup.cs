namespace Tumblo.Services;

/// <summary>
/// Builds the configuration readers' JSON serializers on a background thread while the window opens
/// (the main thread waits in the windowing system for most of that time), so the start-up scene
/// reads its configuration without building them first. The code itself is compiled ahead of time
/// in Release builds (ReadyToRun, see the project file).
/// </summary>
public static class JitWarmup
{
    public static void Begin() => new Thread(ReadJson) { IsBackground = true, Name = "json-warmup" }.Start();

    /// <summary>The configuration readers, on throwaway texts: their serializers are built once per process.</summary>
    static void ReadJson()
    {
        Core.StoreConfig.Parse("""{"cow_skins":[{"id":1,"skin":1,"price":0,"level_unlock":-1,"vip_skin":false}],"pig_skins":[],"chick_skins":[]}""", out _);
        Core.LevelCatalogue.Parse("""{"levels":["a"]}""", out _);
        Home.ThemeInfo.Parse("""{"wall":[{"sprite_name":"a","price":1}]}""", "warm-up");
    }
}
