using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Desktop.Hosting;

/// <summary>
/// Compiles the game's own code on a background thread while the first level loads and waits for its first tap,
/// so the first blast, the first victory and the first change of level do not stop to compile their code in the
/// frame that needs it (10-20 ms each otherwise, against a later blast's 1-3 ms). It only compiles: no method
/// runs, so the scene, the simulation and its randomness are exactly as without it. The .NET libraries come
/// precompiled; this covers the program, the game, the engine and the physics and window libraries.
/// </summary>
internal static class CodeWarmer
{
    private static readonly object Gate = new();
    private static Thread? _thread;
    private static readonly Stopwatch Clock = new();

    /// <summary>Milliseconds the warm-up took, once it has finished; null before.</summary>
    public static double? FinishedAfterMs { get; private set; }

    /// <summary>Methods compiled by the warm-up.</summary>
    public static int Compiled { get; private set; }

    /// <summary>
    /// Whether there is code to compile: not in the natively compiled program (already machine code, and
    /// without the reflection over every type the warm-up uses); the native publish turns the switch off.
    /// </summary>
    [FeatureSwitchDefinition("Desktop.CodeWarming.IsSupported")]
    public static bool IsSupported =>
        !AppContext.TryGetSwitch("Desktop.CodeWarming.IsSupported", out var enabled) || enabled;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The native publish turns IsSupported off, so its compiler drops the warm-up with the reflection in it.")]
    public static void Start()
    {
        lock (Gate)
        {
            if (_thread is not null || FinishedAfterMs is not null)
            {
                return;
            }

            if (!IsSupported)
            {
                FinishedAfterMs = 0;
                return;
            }

            Clock.Start();
            _thread = new Thread(Warm)
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "Code warm-up",
            };
            _thread.Start();
        }
    }

    /// <summary>Waits until the warm-up has finished (benchmarks measure a warmed game, as a player meets it).</summary>
    public static void WaitUntilFinished() => _thread?.Join();

    [RequiresUnreferencedCode("Walks every type of the program's assemblies.")]
    private static IEnumerable<Assembly> Assemblies()
    {
        yield return typeof(CodeWarmer).Assembly;
        yield return typeof(KestrelFramework.GameSetup).Assembly;
        yield return typeof(Engine.SceneObject).Assembly;
        foreach (var name in new[] { "Jitter2", "Raylib-cs" })
        {
            Assembly? assembly = null;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (IOException)
            {
                // Not shipped with this build: nothing to warm.
            }

            if (assembly is not null)
            {
                yield return assembly;
            }
        }
    }

    [RequiresUnreferencedCode("Walks every type of the program's assemblies.")]
    private static void Warm()
    {
        var compiled = 0;
        foreach (var assembly in Assemblies())
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }

                const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var method in type.GetMethods(all))
                {
                    compiled += Prepare(method) ? 1 : 0;
                }

                foreach (var constructor in type.GetConstructors(all))
                {
                    // Type initialisers are left alone: running one early could change what it reads.
                    compiled += !constructor.IsStatic && Prepare(constructor) ? 1 : 0;
                }
            }
        }

        Compiled = compiled;
        FinishedAfterMs = Clock.Elapsed.TotalMilliseconds;
    }

    [RequiresUnreferencedCode("Walks every type of the assembly.")]
    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters)
        {
            return false;
        }

        var implementation = method.MethodImplementationFlags;
        if ((implementation & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0 || (method.Attributes & MethodAttributes.PinvokeImpl) != 0)
        {
            return false;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException or NotSupportedException)
        {
            // Some methods cannot be compiled ahead of a call (e.g. ones over ref structs of unknown shape): they compile when first called, as before.
            return false;
        }
    }
}
