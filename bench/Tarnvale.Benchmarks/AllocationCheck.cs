using System.Linq.Expressions;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Tarnvale.Benchmarks;

/// <summary>
/// <c>--alloc-check [NAME...]</c>: runs every benchmark class (or those whose name contains one of the names)
/// one after another in this process, as a whole run does, and counts the managed bytes each benchmark method
/// allocates per call on this thread, over 200 calls after 20 warm-up calls. BenchmarkDotNet divides by its
/// operation counts and rounds, which can hide a few bytes; this shows them, and shows a benchmark whose figure
/// changes when other classes ran before it. Parameterised classes run with their first parameter values.
/// </summary>
internal static class AllocationCheck
{
    private const int Warmup = 20;
    private const int Calls = 200;

    public static int Run(string[] names)
    {
        Type[] classes = [.. typeof(AllocationCheck).Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && t.GetMethods().Any(m => m.IsDefined(typeof(BenchmarkAttribute))))
            .Where(t => names.Length == 0 || names.Any(n => t.Name.Contains(n, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)];
        int allocating = 0;
        foreach (Type type in classes)
        {
            object bench = Activator.CreateInstance(type)!;
            SetFirstParameters(type, bench);
            try
            {
                Invoke(type, bench, typeof(GlobalSetupAttribute));
                Action setup = Compiled(type, bench, typeof(IterationSetupAttribute));
                Action cleanup = Compiled(type, bench, typeof(IterationCleanupAttribute));
                foreach (MethodInfo method in type.GetMethods().Where(m => m.IsDefined(typeof(BenchmarkAttribute))))
                {
                    // Compiled calls, so the count is the benchmark's own bytes, not the invoking's.
                    Action call = Expression.Lambda<Action>(Expression.Call(Expression.Constant(bench), method)).Compile();
                    for (int i = 0; i < Warmup; i++)
                    {
                        setup();
                        call();
                        cleanup();
                    }

                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < Calls; i++)
                    {
                        setup();
                        call();
                        cleanup();
                    }

                    double perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Calls;
                    allocating += perCall > 0 ? 1 : 0;
                    Console.WriteLine($"{perCall,12:0.0} B/call  {type.Name}.{method.Name}");
                }
            }
            catch (TargetInvocationException ex)
            {
                Console.WriteLine($"      failed  {type.Name}: {ex.InnerException?.Message}");
            }
            finally
            {
                Invoke(type, bench, typeof(GlobalCleanupAttribute));
            }
        }

        Console.WriteLine($"{classes.Length} classes, {allocating} benchmark(s) allocating");
        return 0;
    }

    private static Action Compiled(Type type, object bench, Type attribute)
    {
        Expression[] calls = [.. type.GetMethods().Where(m => m.IsDefined(attribute)).Select(m => (Expression)Expression.Call(Expression.Constant(bench), m))];
        return calls.Length == 0 ? static () => { } : Expression.Lambda<Action>(Expression.Block(calls)).Compile();
    }

    private static void Invoke(Type type, object bench, Type attribute)
    {
        foreach (MethodInfo m in type.GetMethods().Where(m => m.IsDefined(attribute)))
        {
            m.Invoke(bench, null);
        }
    }

    private static void SetFirstParameters(Type type, object bench)
    {
        foreach (PropertyInfo p in type.GetProperties().Where(p => p.GetCustomAttribute<ParamsAttribute>() is not null))
        {
            p.SetValue(bench, p.GetCustomAttribute<ParamsAttribute>()!.Values[0]);
        }

        foreach (FieldInfo f in type.GetFields().Where(f => f.GetCustomAttribute<ParamsAttribute>() is not null))
        {
            f.SetValue(bench, f.GetCustomAttribute<ParamsAttribute>()!.Values[0]);
        }
    }
}
