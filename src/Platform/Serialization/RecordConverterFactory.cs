using System.Text.Json;
using System.Text.Json.Serialization;

namespace Railguard.Platform.Serialization;

/// <summary>Hands every plain record type to <see cref="RecordContract"/>; scalars, lists and arrays stay with the built-in converters.</summary>
internal sealed class RecordConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => RecordContract.IsRecordType(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var converterType = typeof(RecordConverter<>).MakeGenericType(typeToConvert);
        return (JsonConverter)Activator.CreateInstance(converterType, RecordContract.For(typeToConvert))!;
    }
}

/// <summary>Reads and writes one record type through its contract. The declared type is always the one built: text never picks a type.</summary>
internal sealed class RecordConverter<T> : JsonConverter<T>
{
    private readonly RecordContract _contract;

    public RecordConverter(RecordContract contract)
    {
        _contract = contract;
    }

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (typeof(T).IsValueType)
            {
                throw new JsonException($"null is not a value of the struct {RecordContract.Describe(typeof(T))}.");
            }

            return default;
        }

        var instance = _contract.CreateInstance();
        _contract.ReadInto(ref reader, instance, options);
        return (T)instance;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        _contract.Write(writer, value, options);
    }
}
