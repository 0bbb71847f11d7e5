using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tessar.Platform;

namespace Tessar.App;

/// <summary>
/// The designer fields of a type, found once per type and kept: public fields, and public properties with an
/// accessor written by hand (the ones that keep an editor limit or stand in for empty data), in declaration order; nested records are opened into a
/// group of their own, vectors into their axes; plain configuration objects (such as an agent's vision) become
/// sections of their own. Run-time fields marked not to be stored with the scene are left out, and so are the
/// engine's own component properties.
/// </summary>
internal static class FieldCatalogue
{
    private const int MaxNesting = 2;
    private static readonly Dictionary<Type, TypeFields> known = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    public static TypeFields For(Type type)
    {
        lock (known)
        {
            if (known.TryGetValue(type, out var fields)) return fields;
            fields = Gather(type);
            known[type] = fields;
            return fields;
        }
    }

    private static TypeFields Gather(Type type)
    {
        var fields = new List<DesignerField>();
        var sections = new List<(string name, Func<object, object?> read)>();
        var path = new List<MemberInfo>();
        string heading = string.Empty;
        foreach (MemberInfo member in DesignerMembers(type))
        {
            path.Clear();
            path.Add(member);
            // A heading holds for the fields after it up to the next one.
            heading = member.GetCustomAttribute<EditorHeadingAttribute>()?.Title ?? heading;
            Type memberType = MemberType(member);
            if (IsSection(memberType))
                sections.Add((member.Name, CompileRead<object?>(type, path, m => Expression.Convert(m, typeof(object)))));
            else
                AddField(type, path, member.Name, heading, memberType, fields, 0);
        }
        var result = new TypeFields(type, fields.ToArray(), sections.ToArray());
        ProbeLimits(result);
        return result;
    }

    /// <summary>Fields and hand-written properties of the type and its own bases, in declaration order.</summary>
    private static IEnumerable<MemberInfo> DesignerMembers(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t.Assembly != EngineAssembly; t = t.BaseType) chain.Add(t);
        chain.Reverse();
        if (type.IsValueType && chain.Count == 0) chain.Add(type);
        foreach (Type t in chain)
        {
            FieldInfo[] declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in declared)
            {
                if (field.IsPublic)
                {
                    if (!field.IsInitOnly && !field.IsLiteral && field.GetCustomAttribute<RunTimeStateAttribute>() == null) yield return field;
                    continue;
                }
                // A property with a backing field the compiler made: listed where that field stands.
                if (!field.Name.StartsWith('<')) continue;
                int end = field.Name.IndexOf('>');
                if (end <= 1) continue;
                PropertyInfo? property = t.GetProperty(field.Name.Substring(1, end - 1),
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
                if (property != null && IsDesignerProperty(property)) yield return property;
            }
        }
    }

    /// <summary>
    /// Public to read and write, with an accessor written by hand (a setter that keeps a limit, a getter that stands
    /// in for data left empty): plain auto-properties hold run-time status.
    /// </summary>
    private static bool IsDesignerProperty(PropertyInfo property)
    {
        MethodInfo? get = property.GetGetMethod(), set = property.GetSetMethod();
        if (get == null || set == null || property.GetIndexParameters().Length > 0) return false;
        return set.GetCustomAttribute<CompilerGeneratedAttribute>() == null
            || get.GetCustomAttribute<CompilerGeneratedAttribute>() == null;
    }

    private static void AddField(Type root, List<MemberInfo> path, string name, string group, Type type,
        List<DesignerField> into, int depth)
    {
        if (type == typeof(bool))
        {
            into.Add(new DesignerField(name, group, FieldKind.Flag)
            {
                ReadFlag = CompileRead<bool>(root, path, m => m),
                WriteFlag = CompileWrite<bool>(root, path),
            });
        }
        else if (type == typeof(int))
        {
            into.Add(new DesignerField(name, group, FieldKind.Whole)
            {
                ReadWhole = CompileRead<int>(root, path, m => m),
                WriteWhole = CompileWrite<int>(root, path),
            });
        }
        else if (type == typeof(float))
        {
            into.Add(new DesignerField(name, group, FieldKind.Number)
            {
                ReadNumber = CompileRead<float>(root, path, m => m),
                WriteNumber = CompileWrite<float>(root, path),
            });
        }
        else if (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int))
        {
            Array values = Enum.GetValuesAsUnderlyingType(type);
            var ints = new int[values.Length];
            for (int i = 0; i < ints.Length; i++) ints[i] = (int)values.GetValue(i)!;
            into.Add(new DesignerField(name, group, FieldKind.Choice)
            {
                ChoiceNames = Enum.GetNames(type),
                ChoiceValues = ints,
                ReadWhole = CompileRead<int>(root, path, m => Expression.Convert(m, typeof(int))),
                WriteWhole = CompileWrite<int>(root, path, v => Expression.Convert(v, type)),
            });
        }
        else if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            string[] axes = type == typeof(Vector2) ? new[] { "X", "Y" } : new[] { "X", "Y", "Z" };
            foreach (string axis in axes)
            {
                path.Add(type.GetField(axis)!);
                AddField(root, path, name + "." + axis.ToLowerInvariant(), group, typeof(float), into, depth);
                path.RemoveAt(path.Count - 1);
            }
        }
        else if (type == typeof(LayerMask))
        {
            into.Add(new DesignerField(name, group, FieldKind.Layers)
            {
                ReadWhole = CompileRead<int>(root, path, m => Expression.Property(m, nameof(LayerMask.Value))),
            });
        }
        else if (type == typeof(string))
        {
            into.Add(new DesignerField(name, group, FieldKind.Text)
            {
                ReadObject = CompileRead<object?>(root, path, m => m),
            });
        }
        else if (typeof(ICollection).IsAssignableFrom(type))
        {
            into.Add(new DesignerField(name, group, FieldKind.Count)
            {
                ReadWhole = CompileRead<int>(root, path, m => Expression.Condition(
                    Expression.ReferenceEqual(m, Expression.Constant(null)),
                    Expression.Constant(0),
                    Expression.Property(Expression.Convert(m, typeof(ICollection)), nameof(ICollection.Count)))),
            });
        }
        else if (type == typeof(EventHook) || typeof(Delegate).IsAssignableFrom(type))
        {
            // Bound by scene data; nothing to show or change here.
        }
        else if (!type.IsValueType)
        {
            into.Add(new DesignerField(name, group, FieldKind.Reference)
            {
                ReadObject = CompileRead<object?>(root, path, m => m),
            });
        }
        else if (depth < MaxNesting && !type.IsPrimitive)
        {
            // A nested record: its own members, under its name.
            foreach (MemberInfo member in DesignerMembers(type))
            {
                path.Add(member);
                AddField(root, path, member.Name, depth == 0 ? name : group + "." + name, MemberType(member), into, depth + 1);
                path.RemoveAt(path.Count - 1);
            }
        }
    }

    /// <summary>A plain configuration object of the package with its own fields, shown as a section of its own.</summary>
    private static bool IsSection(Type type) =>
        type.IsClass && !type.IsAbstract && type.Assembly != EngineAssembly && type != typeof(string)
        && !typeof(Component).IsAssignableFrom(type) && !typeof(DataAsset).IsAssignableFrom(type)
        && !typeof(ICollection).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static Type MemberType(MemberInfo member) =>
        member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static Expression Access(Expression on, MemberInfo member) => Expression.MakeMemberAccess(on, member);

    private static Func<object, T> CompileRead<T>(Type root, List<MemberInfo> path, Func<Expression, Expression> finish)
    {
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        Expression at = Expression.Convert(target, root);
        foreach (MemberInfo member in path) at = Access(at, member);
        Expression body = finish(at);
        if (body.Type != typeof(T)) body = Expression.Convert(body, typeof(T));
        return Expression.Lambda<Func<object, T>>(body, target).Compile();
    }

    /// <summary>
    /// A setter through the path; a record on the way is copied out, changed and written back, as assigning a
    /// nested value in code would. None when a member on the way cannot be written.
    /// </summary>
    private static Action<object, T>? CompileWrite<T>(Type root, List<MemberInfo> path, Func<Expression, Expression>? convert = null)
    {
        foreach (MemberInfo member in path)
            if (!CanWrite(member)) return null;
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression value = Expression.Parameter(typeof(T), "value");
        Expression assigned = convert?.Invoke(value) ?? value;
        var variables = new List<ParameterExpression>();
        Expression body = Assign(Expression.Convert(target, root), path, 0, assigned, variables);
        return Expression.Lambda<Action<object, T>>(Expression.Block(variables, body), target, value).Compile();
    }

    private static Expression Assign(Expression on, List<MemberInfo> path, int index, Expression value,
        List<ParameterExpression> variables)
    {
        MemberInfo member = path[index];
        if (index == path.Count - 1) return Expression.Assign(Access(on, member), value);
        Type memberType = MemberType(member);
        if (!memberType.IsValueType) return Assign(Access(on, member), path, index + 1, value, variables);
        ParameterExpression copy = Expression.Variable(memberType);
        variables.Add(copy);
        return Expression.Block(
            Expression.Assign(copy, Access(on, member)),
            Assign(copy, path, index + 1, value, variables),
            Expression.Assign(Access(on, member), copy));
    }

    private static bool CanWrite(MemberInfo member) => member switch
    {
        FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
        PropertyInfo p => p.GetSetMethod() != null,
        _ => false,
    };

    /// <summary>
    /// Reads each number's editor limits off a fresh instance: the setters clamp, so writing the extremes and reading
    /// back gives the limits (an unlimited field gives the extremes back).
    /// </summary>
    private static void ProbeLimits(TypeFields fields)
    {
        object? probe;
        try { probe = Activator.CreateInstance(fields.Type); }
        catch (Exception) { return; }
        if (probe == null) return;
        foreach (DesignerField field in fields.Fields)
        {
            try
            {
                if (field.Kind == FieldKind.Number && field.WriteNumber != null)
                {
                    field.WriteNumber(probe, float.NegativeInfinity);
                    float min = field.Number(probe);
                    field.WriteNumber(probe, float.PositiveInfinity);
                    float max = field.Number(probe);
                    if (float.IsFinite(min)) field.Min = min;
                    if (float.IsFinite(max)) field.Max = max;
                }
                else if (field.Kind == FieldKind.Whole && field.WriteWhole != null)
                {
                    field.WriteWhole(probe, int.MinValue);
                    int min = field.Whole(probe);
                    field.WriteWhole(probe, int.MaxValue);
                    int max = field.Whole(probe);
                    if (min != int.MinValue) field.Min = min;
                    if (max != int.MaxValue) field.Max = max;
                }
            }
            catch (Exception)
            {
                // A setter that does more than keep a limit: no limits shown.
            }
        }
    }
}

/// <summary>The designer fields of one type and its nested configuration objects.</summary>
internal sealed class TypeFields
{
    public TypeFields(Type type, DesignerField[] fields, (string name, Func<object, object?> read)[] sections)
    {
        Type = type;
        Fields = fields;
        Sections = sections;
    }

    public Type Type { get; }
    public DesignerField[] Fields { get; }

    /// <summary>Members holding a configuration object of their own (an agent's vision and waypoints).</summary>
    public (string name, Func<object, object?> read)[] Sections { get; }
}
