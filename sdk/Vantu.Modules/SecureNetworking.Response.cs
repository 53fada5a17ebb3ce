using System.Text;
using Engine;

namespace Vantu.Modules;

internal static partial class SecureNetworking
{
    /// <summary>The raw answer of one request.</summary>
    internal sealed class Response(int statusCode, byte[]? data)
    {
        private string? dataAsText;
        private Texture2D? texture;

        public byte[]? Data { get; } = data;

        /// <summary>The HTTP status; 0 when no HTTP answer was received.</summary>
        public int StatusCode { get; } = statusCode;

        public bool IsSuccess => StatusCode is >= 200 and <= 299 or 304;

        /// <summary>The body as UTF-8 (bad bytes become replacement characters, a leading byte-order mark is dropped); empty without a body.</summary>
        public string DataAsText
        {
            get
            {
                if (Data is null)
                {
                    return string.Empty;
                }

                if (string.IsNullOrEmpty(dataAsText))
                {
                    dataAsText = Brenvik.Platform.SdkJson.Utf8Text(Data);
                }

                return dataAsText;
            }
        }

        /// <summary>The body decoded as a picture (PNG, JPEG or BMP) on first use; later reads give the same texture. None without a body.</summary>
        /// <exception cref="TextureDecodeException">The body is not a picture that can be decoded.</exception>
        public Texture2D? DataAsTexture2D => Data is null ? null : texture ??= Texture2D.Decode(Data);
    }
}
