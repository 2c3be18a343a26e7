namespace Fernwick.Architecture.Tests;

/// <summary>An edge made only by reading another type's constant is an edge the order holds like any other.</summary>
public class ConstantReferenceTests
{
    private const string Reader = "backend/authority/Probe.cs";

    private static string File(string body) =>
        "namespace Fernwick.Game.Backend.Authority;\nstatic class Probe\n{\n" + body + "\n}\n";

    /// <summary>
    /// The authority naming its document through the loader's constant knotted the authority and the loaders, and the
    /// built assembly showed nothing of it.
    /// </summary>
    [Fact]
    public void Reading_a_constant_of_a_higher_namespace_fails_the_order()
    {
        var uses = ConstantReferences.Read([(Reader, File("    static string Source() => AuthorityConfigFirestoreLoader.Path;"))]);
        var use = Assert.Single(uses);
        Assert.Equal("Fernwick.Game.Backend.Loaders", use.OwnerNamespace);

        var probe = new LayerEdge(LayerRules.SegmentInside("backend", use.FromNamespace), LayerRules.SegmentInside("backend", use.OwnerNamespace), use.Example);
        var offences = LayerRules.Offences(LayerOrder.Inside["backend"], LayerRules.NamespaceEdgesInside("backend").Append(probe),
            e => LayerOrder.WaitingToTurn.Contains(("backend", e.From, e.To)));
        Assert.Equal([$"  up: Authority -> Loaders ({Reader} -> Fernwick.Game.Backend.Loaders.AuthorityConfigFirestoreLoader.Path (Constant))"], offences);
    }

    [Theory]
    // named in a comment, inside a string, or a member of the reader's own namespace: no edge
    [InlineData("    // AuthorityConfigFirestoreLoader.Path names the document")]
    [InlineData("    static string Text() => \"AuthorityConfigFirestoreLoader.Path\";")]
    [InlineData("    static string Own() => AuthorityConfigRemote.DocumentPath;")]
    public void A_constant_named_outside_code_or_in_the_same_namespace_is_no_edge(string body) =>
        Assert.Empty(ConstantReferences.Read([(Reader, File(body))]));
}
