/*
 * Looks for static state without a reset by reflection and by reading method bodies; no reset is
 * run. The test goes through the types of GameAssemblies, IsMutableState picks the fields that can
 * change, and OutlivesAWorld excuses some by name. For the rest, FieldsTouchedByResets collects
 * what the type's methods marked ResetsStaticState mention, using Walk to decode their IL and
 * follow calls inside the type. A field that is neither excused nor collected is reported.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

/// <summary>
/// Process-wide state outlives a world: one test's (or one run's) values leak into the next unless the
/// class puts them back in a reset the hosts call. Every mutable static field of the game's assemblies
/// is written or cleared by its class's reset, or is named below with why it may outlive a world.
/// </summary>
public class StaticStateTests
{
    // state that is the same for every world, or belongs to the process rather than to a game
    static readonly Dictionary<string, string> OutlivesAWorld = new()
    {
        ["SamuraiRun.Platform.World.current"] = "each world makes itself current as it steps",
        ["SamuraiRun.Platform.Log.sinks"] = "the process's log",
        ["SamuraiRun.Platform.StaticState.scanned"] = "the resets themselves",
        ["SamuraiRun.Platform.StaticState.resets"] = "the resets themselves",
        ["SamuraiRun.Platform.StaticState.resetCount"] = "the resets themselves",
        ["SamuraiRun.Platform.ComponentTypeInfo.cache"] = "facts about a type, the same in every world",
        ["SamuraiRun.Platform.AnimationController.idNames"] = "a parameter name's id is the same in every world",
        ["SamuraiRun.Platform.Template.nextId"] = "ids stay unique across worlds",
        ["SamuraiRun.Platform.Collider.nextId"] = "ids stay unique across worlds",
        ["SamuraiRun.Platform.RigidBody.nextId"] = "ids stay unique across worlds",
        ["SamuraiRun.Platform.Wait.secondsPool"] = "spent waits, set afresh when taken",
        ["SamuraiRun.Platform.Wait.untilPool"] = "spent waits, set afresh when taken",
        ["SamuraiRun.Content.Templates.FloorKit.boxes"] = "shared meshes, never changed after they are made",
        ["SamuraiRun.Content.Templates.SamuraiWardrobe.outfit"] = "shared materials, never changed after they are made",
        ["SamuraiRun.Content.Templates.SamuraiWardrobe.outfitLight"] = "shared materials, never changed after they are made",
        ["SamuraiRun.Content.Templates.SamuraiWardrobe.sash"] = "shared materials, never changed after they are made",
        ["SamuraiRun.Content.Templates.SamuraiWardrobe.skin"] = "shared materials, never changed after they are made",
        ["SamuraiRun.Content.Templates.SamuraiWardrobe.straw"] = "shared materials, never changed after they are made",
        ["SamuraiRun.Content.Templates.SamuraiWardrobe.dark"] = "shared materials, never changed after they are made",
        ["SamuraiRun.Content.Scenes.SamuraiCourse.sounds"] = "synthesised sounds, the same in every world",
    };

    /// <summary>
    /// One known type stands for each assembly. An assembly is scanned only if it is listed here.
    /// </summary>
    static readonly Assembly[] GameAssemblies =
    {
        typeof(World).Assembly,
        typeof(SamuraiRun.Game.GameAssembly).Assembly,
        typeof(SamuraiRun.Content.ContentAssembly).Assembly,
        typeof(SamuraiRun.Desktop.LaunchOptions).Assembly,
    };

    [Fact]
    public void Every_mutable_static_field_has_a_reset()
    {
        var missing = new List<string>();
        foreach (var asm in GameAssemblies)
        foreach (var type in asm.GetTypes())
        {
            // Filled on the first field that needs it, so a type's resets are decoded at most
            // once, and not at all when it has no such field.
            HashSet<FieldInfo>? reset = null;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsMutableState(field)) continue;
                // FullName joins a nested type to its outer type with a plus sign, so a key in
                // OutlivesAWorld for such a type must be written that way.
                string name = type.FullName + "." + field.Name;
                if (OutlivesAWorld.ContainsKey(name)) continue;
                reset ??= FieldsTouchedByResets(type);
                if (!reset.Contains(field)) missing.Add(name);
            }
        }
        // Names are gathered first and asserted once, so one failing run lists them all.
        Assert.True(missing.Count == 0, "static state without a reset:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Decides by declaration alone: a field counts if it can be reassigned, or if it is read-only
    /// but holds one of the listed collections.
    /// </summary>
    static bool IsMutableState(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        if (f.DeclaringType!.IsDefined(typeof(CompilerGeneratedAttribute))) return false;
        // The backing field of a static auto-property starts with only the first of these two
        // characters, so it passes on and is checked like any other field.
        if (f.Name.StartsWith("<>", StringComparison.Ordinal)) return false;
        if (!f.IsInitOnly) return true;
        // a read-only field still holds state when what it holds can be changed
        var t = f.FieldType;
        if (t.IsGenericType)
        {
            // Comparing the open generic type lets a List of int and a List of string match the
            // same entry.
            var g = t.GetGenericTypeDefinition();
            return g == typeof(List<>) || g == typeof(Dictionary<,>) || g == typeof(HashSet<>) || g == typeof(Queue<>) || g == typeof(Stack<>);
        }
        return false;
    }

    // the fields that the class's reset methods (and the methods of the class they call) store to or load
    static HashSet<FieldInfo> FieldsTouchedByResets(Type type)
    {
        var touched = new HashSet<FieldInfo>();
        var seen = new HashSet<MethodBase>();
        var flags = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // A load counts as well as a store because emptying a collection in place, as with Clear,
        // only loads its field. Both sets are shared by all the type's resets, so a helper called
        // by two of them is read once.
        foreach (var m in type.GetMethods(flags))
            if (m.IsDefined(typeof(ResetsStaticStateAttribute))) Walk(m, type, touched, seen);
        return touched;
    }

    /// <summary>
    /// Keyed by the signed 16-bit encoding, which is how OpCode.Value gives it: ceq, the bytes FE
    /// 01, is -511.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>
    /// Reads the IL one instruction at a time, adding fields to touched and recursing into methods
    /// of owner. Each instruction is an opcode of one or two bytes and then an operand whose length
    /// depends on the opcode, so one wrong length would misread everything after it.
    /// </summary>
    static void Walk(MethodBase method, Type owner, HashSet<FieldInfo> touched, HashSet<MethodBase> seen)
    {
        // Stops recursion when methods call themselves or each other.
        if (!seen.Add(method)) return;
        var il = method.GetMethodBody()?.GetILAsByteArray();
        // Abstract and extern methods have no IL body.
        if (il == null) return;
        var module = method.Module;
        for (int i = 0; i < il.Length;)
        {
            // FE introduces a two-byte opcode. The cast to short makes the value negative, to
            // match the dictionary's keys.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            // Without the opcode the operand's length is unknown, so the walk cannot go on from
            // here.
            if (!OpCodes.TryGetValue(value, out var op)) return;
            // From here i stands on the operand. A switch stores a count and then that many 4-byte
            // targets, so three targets take 4 + 4 * 3 = 16 bytes. The default covers tokens, long
            // branches, 32-bit integers and single floats.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType == OperandType.InlineField)
            {
                // Tokens are resolved against the owner's type arguments, so fields of a generic
                // class can be found; one that does not resolve here is passed over.
                try { if (module.ResolveField(BitConverter.ToInt32(il, i), owner.GetGenericArguments(), null) is { } f) touched.Add(f); }
                catch (ArgumentException) { }
            }
            else if (op.OperandType == OperandType.InlineMethod)
            {
                try
                {
                    var callee = module.ResolveMethod(BitConverter.ToInt32(il, i), owner.GetGenericArguments(), null);
                    // Calls into other types are not followed: a field counts only when its own
                    // class resets it.
                    if (callee != null && callee.DeclaringType == owner) Walk(callee, owner, touched, seen);
                }
                catch (ArgumentException) { }
            }
            i += size;
        }
    }
}
