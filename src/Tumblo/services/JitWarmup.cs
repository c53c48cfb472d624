using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tumblo.Services;

/// <summary>
/// Compiles the game's and the engine's code on a background thread while the window opens (the
/// main thread waits in the windowing system for most of that time), so the start-up scene and the
/// home are built from compiled code instead of compiling as they go.
/// </summary>
public static class JitWarmup
{
    public static void Begin()
    {
        // One thread per assembly and one for the JSON readers the start-up scene uses first.
        Start(() => PrepareAll(typeof(Engine.Core.GameObject).Assembly));
        Start(() => PrepareAll(typeof(JitWarmup).Assembly));
        Start(ReadJson);
    }

    static void Start(ThreadStart work) => new Thread(work) { IsBackground = true, Name = "jit-warmup" }.Start();

    static void PrepareAll(Assembly asm)
    {
        foreach (var type in Types(asm)) Prepare(type);
    }

    /// <summary>The configuration readers, on throwaway texts: their serializers are built once per process.</summary>
    static void ReadJson()
    {
        Core.StoreConfig.Parse("""{"cow_skins":[{"id":1,"skin":1,"price":0,"level_unlock":-1,"vip_skin":false}],"pig_skins":[],"chick_skins":[]}""", out _);
        Core.LevelCatalogue.Parse("""{"levels":["a"]}""", out _);
        Home.ThemeInfo.Parse("""{"wall":[{"sprite_name":"a","price":1}]}""", "warm-up");
    }

    static Type[] Types(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface) return;
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(ALL))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0 || m.GetMethodBody() is null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            catch (Exception)
            {
                // A method the runtime will not compile ahead (a P/Invoke stub, a special signature) compiles when first called.
            }
        }
        foreach (var c in type.GetConstructors(ALL))
        {
            if (c.IsStatic || c.GetMethodBody() is null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(c.MethodHandle);
            }
            catch (Exception)
            {
            }
        }
    }
}
