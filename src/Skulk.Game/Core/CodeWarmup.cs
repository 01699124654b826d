using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Skulk.Engine.Logging;

namespace Skulk.Game.Core;

/// <summary>
/// Compiles the game's and the engine's methods ahead of their first call, on a thread of its own from boot on.
/// Without it the first frame of play (and the first kill, the first trap, the first death pose) compiles
/// everything play touches for the first time, at 200 bots over 10 ms. Compiling runs no type initialiser and
/// changes no state, so play is the same with or without it; the level's load waits for it to finish, so no
/// frame of play does.
/// </summary>
public static class CodeWarmup
{
    /// <summary>The longest a level's load waits for the compiling before going on without it.</summary>
    public static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(10);

    private static readonly object gate = new();
    private static Thread? thread;

    /// <summary>Methods compiled so far; when the warm-up is done, all it found.</summary>
    public static int Prepared => Volatile.Read(ref prepared);

    private static int prepared;

    /// <summary>Starts compiling, once per process; later calls do nothing.</summary>
    public static void Start()
    {
        lock (gate)
        {
            if (thread != null) return;
            thread = new Thread(Run) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
            thread.Start();
        }
    }

    /// <summary>
    /// Waits (at most <see cref="MaxWait"/>) until every method is compiled; at once when never started. The first
    /// wait of a run also collects what booting left behind: the run's first collection would otherwise promote
    /// the whole game in the middle of a countdown, play or the next level's switch.
    /// </summary>
    public static bool Wait()
    {
        Thread? t;
        lock (gate) t = thread;
        var done = t == null || t.Join(MaxWait);
        if (!done) Log.Warning("CodeWarmup: still compiling; play may stutter at first");
        if (Interlocked.Exchange(ref collected, 1) == 0) GC.Collect();
        return done;
    }

    private static int collected;

    private static void Run()
    {
        try
        {
            Prepare(typeof(CodeWarmup).Assembly);
            Prepare(typeof(Skulk.Engine.Engine).Assembly);
        }
        catch (Exception e)
        {
            // a warm-up that fails costs only the stutter it was meant to save
            Log.Warning($"CodeWarmup: {e.Message}");
        }
    }

    /// <summary>
    /// Every method with a body of the assembly's non-generic types (generic ones need their type arguments), found
    /// in its metadata: reflection's method objects would be megabytes of garbage, collected in the middle of play.
    /// </summary>
    internal static int Prepare(Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location)) return 0;
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        var module = assembly.ManifestModule.ModuleHandle;
        var count = 0;
        foreach (var typeHandle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(typeHandle);
            if (type.GetGenericParameters().Count > 0) continue;
            foreach (var methodHandle in type.GetMethods())
            {
                var method = metadata.GetMethodDefinition(methodHandle);
                if ((method.Attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) != 0) continue;
                if ((method.ImplAttributes & (MethodImplAttributes.Runtime | MethodImplAttributes.InternalCall)) != 0) continue;
                if (method.RelativeVirtualAddress == 0 || method.GetGenericParameters().Count > 0) continue;
                try
                {
                    // compiles only: a type initialiser among them does not run here
                    RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(MetadataTokens.GetToken(methodHandle)));
                    count++;
                    Interlocked.Increment(ref prepared);
                }
                catch (Exception)
                {
                    // one the runtime will not compile ahead is compiled at its first call, as without the warm-up
                }
            }
        }
        return count;
    }
}
