namespace Brenvik.Platform.Account;

public interface IProviderAssociationLoadError
{
    string? Message { get; }
}

public class ProviderAssociationLoadError : IProviderAssociationLoadError
{
    public string? Message { get; internal set; }
}
