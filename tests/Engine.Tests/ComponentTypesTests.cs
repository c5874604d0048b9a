using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Tests;

public class ComponentTypesTests
{
    /// <summary>A new assembly of <paramref name="count"/> public component types, Generated0 ... .</summary>
    static Assembly ComponentAssembly(int count)
    {
        var asm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Components" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var module = asm.DefineDynamicModule("main");
        for (int i = 0; i < count; i++)
        {
            var type = module.DefineType("Generated.Component" + i, TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
            type.DefineDefaultConstructor(MethodAttributes.Public);
            type.CreateType();
        }
        return asm;
    }

    // Content is built by several threads at once (the bundle builder beside the tests, say): each must find every
    // type of an assembly once its call returns, not only the thread that happened to come first.
    [Fact]
    public void An_assembly_registered_from_several_threads_at_once_has_all_its_types_when_each_call_returns()
    {
        const int threads = 8, types = 300;
        for (int round = 0; round < 10; round++)
        {
            var asm = ComponentAssembly(types);
            string last = "Generated.Component" + (types - 1);
            using var start = new Barrier(threads);
            var missed = new int[threads];
            var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                ComponentTypes.RegisterAssembly(asm);
                if (ComponentTypes.Find(last)?.Assembly.FullName != asm.FullName) missed[i] = 1;
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
            Assert.True(missed.Sum() == 0, $"round {round}: {missed.Sum()} of {threads} threads returned before the types were in");
        }
    }
}
