/*
 * Holds the account wording as Korean, English and Vietnamese triples, in that argument order.
 * AccountPanel picks one string by the stored language and passes it through string.Format, so a
 * placeholder needs a matching value from the caller in all three languages, and a literal brace
 * would have to be doubled. Values without a placeholder are ignored.
 */
using DriveTown.Game.Ui;

namespace DriveTown.Game.Cloud;

/// <summary>The texts of sign-in: the title's indicators and prompt, the account panel and the HUD's indicator.</summary>
public static class AccountTexts
{
    /// <summary>
    /// Status line while there is no client or it is not signed in; the stored name is passed along
    /// too, but has no placeholder here.
    /// </summary>
    public static readonly LabelTexts Offline = new("오프라인", "Offline", "Ngoại tuyến");
    /// <summary>
    /// Used when signed in with an empty stored account name; otherwise SignedInAs is shown.
    /// </summary>
    public static readonly LabelTexts SignedIn = new("로그인됨", "Signed in", "Đã đăng nhập");

    /// <summary>"{0}" stands for the nickname.</summary>
    public static readonly LabelTexts SignedInAs = new("{0} 님으로 로그인됨", "Signed in as {0}", "Đã đăng nhập: {0}");

    public static readonly LabelTexts NicknameHeading = new("닉네임을 정하세요", "Choose a nickname", "Chọn biệt danh");
    public static readonly LabelTexts NicknameHint = new("다른 플레이어에게 보이는 이름입니다", "Other players see this name", "Người chơi khác sẽ thấy tên này");
    public static readonly LabelTexts NicknamePlaceholder = new("닉네임", "Nickname", "Biệt danh");
    public static readonly LabelTexts NicknameConfirm = new("확인", "OK", "Xác nhận");
    public static readonly LabelTexts NicknameBlank = new("닉네임을 입력하세요", "Type a nickname first", "Hãy nhập biệt danh");

    /// <summary>"{0}" stands for the longest length.</summary>
    public static readonly LabelTexts NicknameTooLong = new("닉네임은 {0}자까지입니다", "A nickname has at most {0} characters", "Biệt danh tối đa {0} ký tự");

    /// <summary>
    /// The key is spelled out in each language, while AccountPanel reads GameBindings.Account, so a
    /// changed binding means editing these strings too.
    /// </summary>
    public static readonly LabelTexts AccountButton = new("계정 (F2)", "Account (F2)", "Tài khoản (F2)");
    public static readonly LabelTexts AccountHeading = new("계정", "Account", "Tài khoản");
    public static readonly LabelTexts AccountNote = new(
        "이름과 비밀번호를 정하면 다른 컴퓨터에서도 이 계정으로 로그인할 수 있습니다",
        "Give this account a name and password to sign in to it on another computer",
        "Đặt tên và mật khẩu để đăng nhập tài khoản này trên máy khác");
    public static readonly LabelTexts AccountNamePlaceholder = new("계정 이름", "Account name", "Tên tài khoản");
    /// <summary>
    /// The 8 is plain text here, but the check uses ProtocolLimits.MinPasswordLength; keep the two
    /// in step.
    /// </summary>
    public static readonly LabelTexts PasswordPlaceholder = new("비밀번호 (8자 이상)", "Password (8 or more characters)", "Mật khẩu (từ 8 ký tự)");
    public static readonly LabelTexts SaveCredentials = new("이 계정에 저장", "Save for this account", "Lưu cho tài khoản này");
    public static readonly LabelTexts SignInWithPassword = new("이 이름으로 로그인", "Sign in with this name", "Đăng nhập bằng tên này");
    public static readonly LabelTexts SignInWithDevice = new("이 기기로 로그인", "Sign in with this device", "Đăng nhập bằng thiết bị này");
    public static readonly LabelTexts SignOut = new("로그아웃", "Sign out", "Đăng xuất");
    public static readonly LabelTexts Close = new("닫기", "Close", "Đóng");

    /// <summary>"{0}" stands for the account name.</summary>
    public static readonly LabelTexts CredentialsSaved = new(
        "저장했습니다. 다른 컴퓨터에서 {0}(으)로 로그인하세요",
        "Saved: sign in as {0} on another computer",
        "Đã lưu: đăng nhập bằng {0} trên máy khác");
    /// <summary>
    /// Answers a Conflict result when saving credentials.
    /// </summary>
    public static readonly LabelTexts NameTaken = new("이미 쓰이는 계정 이름입니다", "That account name is taken", "Tên tài khoản đã có người dùng");

    /// <summary>"{0}" and "{1}" stand for the shortest and longest lengths.</summary>
    public static readonly LabelTexts BadAccountName = new(
        "계정 이름은 {0}~{1}자의 영문, 숫자, '_', '-', '.' 입니다",
        "An account name has {0} to {1} letters, digits, '_', '-' or '.'",
        "Tên tài khoản gồm {0} đến {1} chữ cái, chữ số, '_', '-' hoặc '.'");

    /// <summary>"{0}" stands for the shortest length.</summary>
    public static readonly LabelTexts PasswordTooShort = new(
        "비밀번호가 너무 짧습니다 ({0}자 이상)", "The password is too short (at least {0} characters)", "Mật khẩu quá ngắn (ít nhất {0} ký tự)");

    /// <summary>"{0}" stands for the longest length.</summary>
    public static readonly LabelTexts PasswordTooLong = new(
        "비밀번호가 너무 깁니다 ({0}자까지)", "The password is too long (at most {0} characters)", "Mật khẩu quá dài (tối đa {0} ký tự)");
    /// <summary>
    /// Answers Unauthorized from a password sign-in, without telling which of the two was wrong;
    /// when saving credentials the same status gives SignInFirst.
    /// </summary>
    public static readonly LabelTexts WrongPassword = new("이름 또는 비밀번호가 틀렸습니다", "Wrong name or password", "Sai tên hoặc mật khẩu");
    /// <summary>
    /// When no one is signed in, this is said before the fields are read, so the typed password
    /// stays in place.
    /// </summary>
    public static readonly LabelTexts SignInFirst = new("먼저 로그인하세요", "Sign in first", "Hãy đăng nhập trước");
    /// <summary>
    /// Covers a missing client as well as the Unreachable and Timeout results.
    /// </summary>
    public static readonly LabelTexts Unreachable = new("저장 서버에 연결할 수 없습니다", "Cannot reach the save service", "Không kết nối được máy chủ lưu");
    public static readonly LabelTexts TooManyTries = new("시도가 너무 많습니다. 잠시 후 다시 하세요", "Too many tries: wait a moment", "Thử quá nhiều lần: hãy đợi một chút");
    /// <summary>
    /// Fallback for results that have no text of their own.
    /// </summary>
    public static readonly LabelTexts Failed = new("실패했습니다. 다시 시도하세요", "That did not work: try again", "Không thành công: hãy thử lại");
    /// <summary>
    /// Set before a request is sent and replaced when its callback reports the result.
    /// </summary>
    public static readonly LabelTexts Working = new("잠시만요…", "One moment…", "Đợi một chút…");
    public static readonly LabelTexts SignedInNow = new("로그인했습니다", "Signed in", "Đã đăng nhập");
    public static readonly LabelTexts SignedOutNow = new("로그아웃했습니다", "Signed out", "Đã đăng xuất");
}
