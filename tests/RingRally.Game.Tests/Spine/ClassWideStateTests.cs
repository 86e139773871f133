using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace RingRally.Game.Tests.Spine;

public class ClassWideStateTests
{
    /// <summary>
    /// Every writable class-wide field of the game, found by reflection, is dirtied and must come back
    /// to the value a fresh process starts with. The fresh values are read from a second copy of the
    /// game assembly, loaded on its own, so a field added tomorrow is checked without touching this test.
    /// </summary>
    [Fact]
    public void The_reset_puts_every_class_wide_field_back_to_its_start_value()
    {
        var game = typeof(ClassWideState).Assembly;
        var fresh = new AssemblyLoadContext("fresh-game", isCollectible: true);
        try
        {
            var pristine = fresh.LoadFromAssemblyPath(game.Location);
            var fields = WritableStatics(game).ToList();
            Assert.NotEmpty(fields);

            var forgotten = new List<string>();
            foreach (var field in fields)
            {
                var freshType = pristine.GetType(field.DeclaringType!.FullName!, throwOnError: true)!;
                RuntimeHelpers.RunClassConstructor(freshType.TypeHandle);
                var start = freshType.GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!.GetValue(null);

                field.SetValue(null, Dirty(field.FieldType, start));
                ClassWideState.Reset();
                if (!Equals(Comparable(field.GetValue(null)), Comparable(start)))
                {
                    forgotten.Add($"{field.DeclaringType.Name}.{field.Name}");
                }
            }

            Assert.Empty(forgotten);
        }
        finally
        {
            ClassWideState.Reset();
            fresh.Unload();
        }
    }

    private static IEnumerable<FieldInfo> WritableStatics(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.Name.Contains('<')
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly && (IsAutoProperty(field) || !field.IsDefined(typeof(CompilerGeneratedAttribute)))
        select field;

    private static bool IsAutoProperty(FieldInfo field) => field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    // A value surely different from the start value, of the field's own type.
    private static object? Dirty(Type type, object? start) => start switch
    {
        bool b => !b,
        int i => i + 7,
        float f => f + 1.5f,
        string s => s + "-dirty",
        null when !type.IsValueType => RuntimeHelpers.GetUninitializedObject(type.IsAbstract ? throw Unknown(type) : type),
        _ => throw Unknown(type),
    };

    private static Exception Unknown(Type type) =>
        new NotSupportedException($"a class-wide field of type {type.Name}: teach this test how to dirty it");

    // Objects from the two copies of the assembly never compare equal; only their presence matters.
    private static object? Comparable(object? value) => value is null or ValueType or string ? value : "an object";
}
