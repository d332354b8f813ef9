using Tarnvale.Lua.Modules.Pb;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>A runtime with <c>pb</c> open as the global <c>pb</c> and the test schemas loaded.</summary>
public abstract class PbFixture : IDisposable
{
    protected PbFixture()
    {
        PbModule.Open(Lua);
        Lua.SetGlobal("schema", TestSchemas.SetBytes());
        Lua.DoString("pb = require 'pb' assert(pb.load(schema))");
    }

    // pb.loadfile and protoc:loadfile read files through io, which only the full libraries have.
    protected LuaRuntime Lua { get; } = new(LuaLibraries.Full);

    public void Dispose()
    {
        Lua.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs <paramref name="code"/> and returns its string result as bytes.</summary>
    protected byte[] Bytes(string code) => Lua.DoString<byte[]>(code) ?? throw new InvalidOperationException("the script returned no string");

    /// <summary>Runs <paramref name="code"/> and returns its result.</summary>
    protected T? Run<T>(string code) => Lua.DoString<T>(code);
}
