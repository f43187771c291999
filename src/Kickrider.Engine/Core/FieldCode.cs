using System.Reflection;
using System.Reflection.Emit;

namespace Kickrider.Engine;

/// <summary>
/// The few instructions the cloner and the component reset compile per component type: a method over two
/// components of one type that reads and writes their fields directly, private ones and those of base types
/// included. Written as IL rather than built from expression trees, so that a race never loads the
/// expression compiler (its assembly, its own compiled code and the garbage a compilation leaves).
/// </summary>
internal sealed class FieldCode
{
    private readonly DynamicMethod _method;

    /// <summary>The method's instructions.</summary>
    public ILGenerator Il { get; }

    /// <summary>The method's first argument as its component type.</summary>
    public LocalBuilder First { get; }

    /// <summary>The method's second argument as its component type.</summary>
    public LocalBuilder Second { get; }

    /// <summary>
    /// Starts a method taking two components (and then <paramref name="more"/>) that are known to be of
    /// <paramref name="type"/>: its first instructions cast both into <see cref="First"/> and <see cref="Second"/>.
    /// </summary>
    public FieldCode(string name, Type type, params Type[] more)
    {
        // Anonymously hosted and allowed past visibility, as compiled expression trees are: the fields may be
        // private members of the game's types.
        _method = new DynamicMethod(name, typeof(void), [typeof(Component), typeof(Component), .. more], restrictedSkipVisibility: true);
        Il = _method.GetILGenerator();
        First = CastArgument(0, type);
        Second = CastArgument(1, type);
    }

    private LocalBuilder CastArgument(short argument, Type type)
    {
        var local = Il.DeclareLocal(type);
        Il.Emit(OpCodes.Ldarg, argument);
        Il.Emit(OpCodes.Castclass, type);
        Il.Emit(OpCodes.Stloc, local);
        return local;
    }

    /// <summary>Pushes the value of <paramref name="field"/> of the component in <paramref name="owner"/>.</summary>
    public void Load(LocalBuilder owner, FieldInfo field)
    {
        Il.Emit(OpCodes.Ldloc, owner);
        Il.Emit(OpCodes.Ldfld, field);
    }

    /// <summary>Pushes the object in <paramref name="field"/> of <paramref name="owner"/>, seen as <paramref name="type"/>.</summary>
    public void LoadAs(LocalBuilder owner, FieldInfo field, Type type)
    {
        Load(owner, field);
        if (type != field.FieldType) Il.Emit(OpCodes.Castclass, type);
    }

    /// <summary>Copies <paramref name="field"/> from the component in <paramref name="from"/> into the one in <paramref name="to"/>.</summary>
    public void Copy(FieldInfo field, LocalBuilder from, LocalBuilder to)
    {
        Il.Emit(OpCodes.Ldloc, to);
        Load(from, field);
        Il.Emit(OpCodes.Stfld, field);
    }

    /// <summary>Ends the method and makes its delegate.</summary>
    public T Finish<T>() where T : Delegate
    {
        Il.Emit(OpCodes.Ret);
        return _method.CreateDelegate<T>();
    }

    /// <summary>A method that builds a component of <paramref name="type"/> with its parameterless constructor, public or not.</summary>
    public static Func<Component> Factory(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type} has no parameterless constructor.", nameof(type));
        var method = new DynamicMethod("new_" + type.Name, typeof(Component), Type.EmptyTypes, restrictedSkipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component>>();
    }
}
