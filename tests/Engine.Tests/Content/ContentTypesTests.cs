/*
 * Checks that content can use a component type from an assembly once that assembly has been
 * registered, and not before. The test emits an assembly in memory with one component type, writes
 * a template naming it to a temporary folder, and loads that template before and after
 * ContentTypes.Register. The loader over that folder is shared through ContentLoader.Current, so
 * its caches are cleared before the folder is deleted.
 */
using System.Reflection;
using System.Reflection.Emit;
using Wildmarket.Engine.Content;

namespace Wildmarket.Engine.Tests.Content;

/// <summary>The assemblies content may name types from: a host hands its game assembly over explicitly.</summary>
public sealed class ContentTypesTests : EngineTest
{
    [Fact]
    public void Content_names_a_registered_assemblys_types_that_no_scan_finds()
    {
        // A GUID keeps the name from clashing with another type, which content would refuse as
        // ambiguous.
        string typeName = "Probe" + Guid.NewGuid().ToString("N");
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(typeName), AssemblyBuilderAccess.Run);
        TypeBuilder builder = assembly.DefineDynamicModule(typeName).DefineType("Emitted." + typeName, TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        builder.DefineDefaultConstructor(MethodAttributes.Public);
        Type probe = builder.CreateType();

        string root = Path.Combine(Path.GetTempPath(), "wildmarket-content-types-" + typeName);
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "templates", "probe.json"), "{ \"objects\": [ { \"name\": \"P\", \"components\": [ { \"type\": \"" + typeName + "\" } ] } ] }");
        try
        {
            ContentLoader.Install(root);
            ContentException unknown = Assert.Throws<ContentException>(() => Templates.LoadOrThrow("probe"));
            Assert.Contains("unknown component type '" + typeName + "'", unknown.Message, StringComparison.Ordinal);

            ContentTypes.Register(assembly);
            // Registering twice must not count the type twice, or its short name would become
            // ambiguous.
            ContentTypes.Register(assembly);
            // The same template failed a moment ago, so that failure must not be remembered.
            SceneObject template = Templates.LoadOrThrow("probe");
            Assert.Single(template.GetComponents<Component>(), c => c.GetType() == probe);
        }
        finally
        {
            ContentLoader.Current.ClearCaches();
            Directory.Delete(root, recursive: true);
        }
    }
}
