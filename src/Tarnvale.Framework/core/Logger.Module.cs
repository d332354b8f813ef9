namespace cs;

public static partial class Logger
{
    /// <summary>A registered log module: its prefix and whether its messages are kept.</summary>
    public sealed class Module
    {
        /// <summary>The prefix written in front of each message, the key between 【 and 】.</summary>
        public string name = string.Empty;

        /// <summary>Always "{0}"; no output reads it.</summary>
        public string colorFormat = "{0}";

        /// <summary>Messages to a disabled module are dropped.</summary>
        public bool enable = true;
    }
}
