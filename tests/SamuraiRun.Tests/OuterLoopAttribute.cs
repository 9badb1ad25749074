using Xunit.Abstractions;
using Xunit.Sdk;

namespace SamuraiRun.Tests;

/// <summary>
/// Marks tests of the outer loop: soaks, allocation measures, the game playing itself, and the game run
/// as a process. They carry the traits Category=OuterLoop and OuterLoop=what they are, so a developer's
/// inner loop can leave them out (<c>dotnet test --filter Category!=OuterLoop</c>); CI runs them all.
/// </summary>
[TraitDiscoverer("SamuraiRun.Tests.OuterLoopDiscoverer", "SamuraiRun.Tests")]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class OuterLoopAttribute : Attribute, ITraitAttribute
{
    public OuterLoopAttribute(string kind) => Kind = kind;
    public string Kind { get; }
}

public sealed class OuterLoopDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        yield return new("Category", "OuterLoop");
        yield return new("OuterLoop", traitAttribute.GetConstructorArguments().FirstOrDefault() as string ?? "");
    }
}
