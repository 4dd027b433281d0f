// Three small namespaces the namespace reader is checked against.
namespace WoollyAcres.Tests.Architecture.Sample.Bodies
{
    public sealed class Counted
    {
        public static int Count() => 3;
    }
}

namespace WoollyAcres.Tests.Architecture.Sample.Signatures
{
    public sealed class Held;
}

namespace WoollyAcres.Tests.Architecture.Sample.Uses
{
    public sealed class User
    {
        public Signatures.Held? Kept { get; set; }

        // Named only inside the body: a lambda's closure class counts for this type too.
        public static Func<int> Later() => () => Bodies.Counted.Count() + 1;
    }
}
