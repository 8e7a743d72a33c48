namespace LongJab.Engine;

/// <summary>Which field types the template reader can set, so the content check can name fields no file could ever fill.</summary>
public static class TemplateFieldSupport
{
    /// <summary>True when a template value can be read into a field of <paramref name="type"/>.</summary>
    public static bool CanRead(Type type) => CanRead(type, new HashSet<Type>());

    /// <summary>"Type.field (FieldType)" for each serialized field of <paramref name="owner"/> that no template value can fill.</summary>
    public static List<string> UnreadableFields(Type owner)
    {
        var list = new List<string>();
        foreach (var f in ObjectCloner.SerializedFields(owner))
            if (!CanRead(f.FieldType)) list.Add($"{owner.Name}.{f.Name} ({TemplateValueContext.TypeName(f.FieldType)})");
        return list;
    }

    private static bool CanRead(Type type, HashSet<Type> visiting)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (TemplateValueConverters.TryGet(type, out _) || type.IsEnum) return true;
        if (typeof(DataAsset).IsAssignableFrom(type) || type == typeof(Template) || typeof(EngineObject).IsAssignableFrom(type)) return true;
        if (type.IsArray) return type.GetArrayRank() == 1 && CanRead(type.GetElementType()!, visiting);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CanRead(type.GetGenericArguments()[0], visiting);
        if (!TemplateValueContext.IsPlainClass(type)) return false;
        if (!visiting.Add(type)) return true; // a self-nesting class is as readable as its other fields
        foreach (var f in ObjectCloner.SerializedFields(type))
            if (!CanRead(f.FieldType, visiting)) return false;
        return true;
    }
}
