"""A real FTP server on loopback for the transfer tests and the scripted runs.

Serves ROOT to one user whose password comes from an environment variable (never the command line), optionally with
explicit TLS. Prints "PORT <n>" once it listens, then runs until it is stopped or the process that started it ends.
"""
import argparse
import os
import threading
import time

from pyftpdlib.authorizers import DummyAuthorizer
from pyftpdlib.handlers import FTPHandler
from pyftpdlib.servers import FTPServer


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--root", required=True)
    parser.add_argument("--user", required=True)
    parser.add_argument("--password-env", required=True, help="environment variable holding the password")
    parser.add_argument("--port", type=int, default=0)
    parser.add_argument("--tls", choices=["off", "offered", "required"], default="off")
    parser.add_argument("--cert", help="PEM file with the certificate and its key (for --tls)")
    args = parser.parse_args()

    authorizer = DummyAuthorizer()
    authorizer.add_user(args.user, os.environ[args.password_env], args.root, perm="elradfmwMT")

    if args.tls == "off":
        handler = FTPHandler
    else:
        from pyftpdlib.handlers import TLS_FTPHandler

        class Handler(TLS_FTPHandler):
            pass

        Handler.certfile = args.cert
        Handler.tls_control_required = args.tls == "required"
        Handler.tls_data_required = args.tls == "required"
        handler = Handler
    handler.authorizer = authorizer
    handler.banner = "quoin test server ready"

    server = FTPServer(("127.0.0.1", args.port), handler)
    print("PORT %d" % server.address[1], flush=True)

    parent = os.getppid()

    def stop_when_parent_goes():
        while os.getppid() == parent:
            time.sleep(0.5)
        os._exit(0)

    threading.Thread(target=stop_when_parent_goes, daemon=True).start()
    server.serve_forever(handle_exit=False)


if __name__ == "__main__":
    main()
