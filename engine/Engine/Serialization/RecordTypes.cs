namespace Engine;

/// <summary>
/// Makes ready what reading records of a type looks up once: its stored fields with their kinds, and its constructor,
/// for the type and every record, asset, list or array type its fields hold. Only type information is made; no
/// record or asset is created, so any thread may do it ahead of the first read.
/// </summary>
internal static class RecordTypes
{
    public static void Prepare(Type type) => Prepare(type, []);

    private static void Prepare(Type type, HashSet<Type> seen)
    {
        switch (ValueKinds.Of(type))
        {
            case ValueKind.List or ValueKind.Array:
                Prepare(ValueKinds.ElementOf(type), seen);
                return;
            case ValueKind.Record or ValueKind.AssetReference when !type.IsAbstract && seen.Add(type):
                RecordFactory.ConstructorOf(type);
                foreach (var field in RecordLayout.Of(type).Fields)
                {
                    Prepare(field.FieldType, seen);
                }

                return;
            default:
                return;
        }
    }
}
