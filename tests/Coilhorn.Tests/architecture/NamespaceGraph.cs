/*
 * Builds a map of which namespaces in an assembly depend on which, using reflection and a small IL
 * reader. Uses walks the types and asks UsedBy for everything each one mentions; UsedBy draws on
 * signatures and on BodyUses for method bodies, and passes most types through Parts to break up
 * arrays and generics. Both ends of a use are then lifted to their outermost type, and uses within
 * one namespace or of another assembly are dropped.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Coilhorn.Tests.architecture;

/// <summary>
/// Which namespaces of an assembly use which, read from what the compiler wrote: base types, interfaces,
/// attributes, field, property and method signatures, and every type, method and field a method body names
/// (lambdas and iterators count for the type that holds them). A fully qualified name or a <c>var</c>
/// hides nothing here, as it would from a scan of using lines.
/// </summary>
public static class NamespaceGraph
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is not
    /// charged to every derived type.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The key is a signed 16-bit value, so two-byte opcodes have negative keys. BodyUses must
    /// build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Every use of one of <paramref name="assembly"/>'s own namespaces by another, with one example each.</summary>
    public static IReadOnlyDictionary<(string From, string To), string> Uses(Assembly assembly)
    {
        var uses = new Dictionary<(string, string), string>();
        foreach (Type type in assembly.GetTypes())
        {
            Type owner = Outermost(type);
            string? from = owner.Namespace;
            // Skips types outside any namespace and compiler-made top-level types, whose names
            // begin with '<'. Closures nested in a real type are kept, since Outermost has already
            // led to their holder.
            if (from is null || owner.Name.StartsWith('<'))
            {
                continue;
            }

            foreach ((Type used, string where) in UsedBy(type))
            {
                // The generic definition stands for the type here; its arguments arrive as
                // separate items from Parts.
                Type target = Outermost(used.IsGenericType ? used.GetGenericTypeDefinition() : used);
                if (target.Assembly != assembly || target.Namespace is not { } to || to == from)
                {
                    continue;
                }

                // TryAdd keeps the first example for a pair and ignores later ones.
                uses.TryAdd((from, to), $"{owner.Name}{where} uses {target.Name}");
            }
        }

        return uses;
    }

    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        return type;
    }

    private static IEnumerable<(Type Used, string Where)> UsedBy(Type type)
    {
        // GetInterfaces also returns interfaces inherited from the base type or from other
        // interfaces, so those count as uses too.
        foreach (Type t in Parts(type.BaseType).Concat(type.GetInterfaces().SelectMany(Parts)))
        {
            yield return (t, "");
        }

        foreach (CustomAttributeData a in type.CustomAttributes)
        {
            yield return (a.AttributeType, "");
        }

        foreach (FieldInfo f in type.GetFields(Everything))
        {
            foreach (Type t in Parts(f.FieldType))
            {
                yield return (t, "." + f.Name);
            }
        }

        foreach (PropertyInfo p in type.GetProperties(Everything))
        {
            foreach (Type t in Parts(p.PropertyType))
            {
                yield return (t, "." + p.Name);
            }
        }

        foreach (EventInfo e in type.GetEvents(Everything))
        {
            foreach (Type t in Parts(e.EventHandlerType))
            {
                yield return (t, "." + e.Name);
            }
        }

        // GetMethods leaves out constructors, so they are added by hand; field initialisers are
        // compiled into them. Property and event accessors are already among the methods.
        IEnumerable<MethodBase> methods = type.GetMethods(Everything).Cast<MethodBase>()
            .Concat(type.GetConstructors(Everything));
        foreach (MethodBase m in methods)
        {
            string where = "." + m.Name;
            // A constructor has no return type and adds only its parameters.
            IEnumerable<Type> signature = m.GetParameters().Select(p => p.ParameterType)
                .Concat(m is MethodInfo mi ? [mi.ReturnType] : []);
            foreach (Type t in signature.SelectMany(Parts))
            {
                yield return (t, where);
            }

            foreach (Type t in BodyUses(m).SelectMany(Parts))
            {
                yield return (t, where);
            }
        }
    }

    /// <summary>A type and whatever it is made of: element types and generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type? type)
    {
        // A generic parameter such as T belongs to no dependency of its own, and a missing base
        // type ends here too.
        if (type is null || type.IsGenericParameter)
        {
            yield break;
        }

        // Arrays, pointers and by-ref types are only wrappers, so just the element type is
        // returned: Foo[] gives Foo.
        if (type.HasElementType)
        {
            foreach (Type t in Parts(type.GetElementType()))
            {
                yield return t;
            }

            yield break;
        }

        yield return type;
        // Recurses into the arguments, so Dictionary<string, List<Foo>> gives Dictionary, string,
        // List and Foo.
        if (type.IsConstructedGenericType)
        {
            foreach (Type t in type.GetGenericArguments().SelectMany(Parts))
            {
                yield return t;
            }
        }
    }

    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        // Abstract and extern methods have no IL body to read.
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        // Tokens inside generic code may refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve them.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        Module module = method.Module;
        int i = 0;
        while (i < il.Length)
        {
            // 0xFE marks a two-byte opcode: the bytes FE 01 become (short)0xFE01, which is -511
            // and matches the table's key.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            OpCode op = OpCodesByValue[value];
            // Each case must advance i by exactly the operand's size. One wrong step would make
            // operand bytes read as opcodes for the rest of the body.
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    MemberInfo? member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    // Type is tested first because a nested type also has a DeclaringType, and the
                    // type named is the one wanted.
                    if (member is Type t)
                    {
                        yield return t;
                    }
                    else if (member?.DeclaringType is { } declaring)
                    {
                        yield return declaring;
                        // A call's type arguments show only on the method, so Make<Foo>() yields
                        // Foo here besides the type declaring Make.
                        if (member is MethodInfo called && called.IsGenericMethod)
                        {
                            foreach (Type a in called.GetGenericArguments())
                            {
                                yield return a;
                            }
                        }
                    }

                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then one four-byte target per case:
                    // three cases take 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                // The remaining operands, among them long branches, 32-bit integers, strings,
                // signatures and single floats, are all four bytes.
                default:
                    i += 4;
                    break;
            }
        }
    }
}
