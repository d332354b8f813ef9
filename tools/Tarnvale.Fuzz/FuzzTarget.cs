namespace Tarnvale.Fuzz;

/// <summary>
/// One entry point under test. <see cref="Run"/> feeds it an input; the errors the entry point documents for bad
/// input are caught inside, so any exception that escapes is a finding (and a process death is one the
/// supervisor catches).
/// </summary>
internal abstract class FuzzTarget
{
    /// <summary>The name used on the command line and for the regression folder.</summary>
    public abstract string Name { get; }

    /// <summary>Syntax tokens for text formats; empty for binary ones.</summary>
    public virtual IReadOnlyList<string> Tokens => [];

    /// <summary>The starting inputs, made from the sample content.</summary>
    public abstract IEnumerable<byte[]> Seeds(SeedSource source);

    /// <summary>Feeds one input; throws only for a finding.</summary>
    public abstract void Run(byte[] input);
}
