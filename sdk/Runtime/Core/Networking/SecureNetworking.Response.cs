using System.Text;

namespace Vantu.Modules;

internal static partial class SecureNetworking
{
    /// <summary>The raw answer of one request.</summary>
    internal sealed class Response(int statusCode, byte[]? data)
    {
        private string? dataAsText;

        public byte[]? Data { get; } = data;

        /// <summary>The HTTP status; 0 when no HTTP answer was received.</summary>
        public int StatusCode { get; } = statusCode;

        public bool IsSuccess => StatusCode is >= 200 and <= 299 or 304;

        /// <summary>The body as UTF-8 (bad bytes become replacement characters); empty without a body.</summary>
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
                    dataAsText = Encoding.UTF8.GetString(Data);
                }

                return dataAsText;
            }
        }
    }
}
