/*
 * Checks quick reads of an assembly's metadata tables against slow reflection scans of the same
 * assembly. Marked fields from RootServices.MarkedFields must equal those from WalkDeclaredIn, and
 * the tokens from MetadataIndex.GenericCallsOf, once resolved by RootCallsOf, must equal
 * ScanEveryInstantiation. The private owner types below put known marked fields into this test
 * assembly. A null result means that there was no file to read, which the last test brings about
 * on purpose.
 */
using System.Reflection;
using System.Runtime.Loader;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// The boot's root check finds the declared services and the root's generic calls from the assembly's metadata
/// tables; what it finds is what walking every type and resolving every instantiation finds, and an assembly with no
/// file to read is walked as before.
/// </summary>
public sealed class MetadataIndexTests
{
    public interface IProbeService;

    /// <summary>
    /// Its field is expected under the open type GenericOwner&lt;&gt;, since metadata holds one
    /// field definition however many closed forms the program uses.
    /// </summary>
    private class GenericOwner<T>
    {
        [FromRoot] private IProbeService service = null!;
        public IProbeService Service => service;
        public T? Value = default;
    }

    private sealed class Outer
    {
        public sealed class Nested
        {
            /// <summary>
            /// Nullable, so the expected record ends in true, while GenericOwner's non-nullable
            /// field ends in false.
            /// </summary>
            [FromRoot] public IProbeService? maybe = null;
        }

#pragma warning disable CS0649 // read only through its declaration
        // a static field is no service an owner is filled with
        [FromRoot] internal static IProbeService? shared;
#pragma warning restore CS0649
    }

    public static TheoryData<string> Assemblies => new() { "game", "tests" };

    private static Assembly Named(string which) => which == "game" ? typeof(GameServices).Assembly : typeof(MetadataIndexTests).Assembly;

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_declared_services_read_from_the_attribute_table_are_those_the_walk_over_every_type_finds(string which)
    {
        var assembly = Named(which);
        var fromTable = RootServices.MarkedFields(assembly);
        Assert.NotNull(fromTable);
        // Without this, two empty results would compare equal and the test would prove nothing.
        Assert.NotEmpty(fromTable);
        Assert.Equal(RootServices.WalkDeclaredIn(assembly), fromTable);
    }

    [Fact]
    public void Fields_of_generic_and_nested_owners_are_found_and_static_ones_are_not()
    {
        var found = RootServices.MarkedFields(typeof(MetadataIndexTests).Assembly)!;
        Assert.Contains(new DeclaredService(typeof(GenericOwner<>), "service", typeof(IProbeService), false), found);
        Assert.Contains(new DeclaredService(typeof(Outer.Nested), "maybe", typeof(IProbeService), true), found);
        Assert.DoesNotContain(found, d => d.Field == nameof(Outer.shared));
    }

    [Fact]
    public void The_roots_generic_calls_read_from_the_instantiation_table_are_those_resolving_every_one_finds()
    {
        var tokens = MetadataIndex.GenericCallsOf(typeof(GameServices).Module, typeof(GameServices));
        Assert.NotNull(tokens);
        var fromTable = ResolvedSeams.RootCallsOf(tokens);
        // One call known to exist must be present first, so the comparison below cannot pass on
        // two empty results.
        Assert.Contains(fromTable, m => m.Name == nameof(GameServices.Find));
        Assert.Equal(ResolvedSeams.ScanEveryInstantiation(), fromTable);
    }

    [Fact]
    public void An_assembly_loaded_from_bytes_has_no_file_to_read_and_is_walked()
    {
        // Collectible, so that the Unload in the finally block can let the second copy of the game
        // assembly go.
        var context = new AssemblyLoadContext("metadata-probe", isCollectible: true);
        try
        {
            using var bytes = new MemoryStream(File.ReadAllBytes(typeof(GameServices).Assembly.Location));
            var copy = context.LoadFromStream(bytes);
            Assert.Null(MetadataIndex.FieldsMarkedWith(copy, typeof(FromRootAttribute)));
            Assert.Null(MetadataIndex.GenericCallsOf(copy.ManifestModule, typeof(GameServices)));
        }
        finally
        {
            context.Unload();
        }
    }
}
