namespace Brenvik.Platform.Account;

public interface IPlatformAccountResponse
{
    IPlayerAccount Account { get; set; }
}

public interface ICreateResponse : IPlatformAccountResponse
{
}

public interface IAuthenticateResponse : IPlatformAccountResponse
{
}
